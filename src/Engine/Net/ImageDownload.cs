namespace Engine.Net;

/// <summary>A picture by address, decoded into a texture; <see cref="Texture"/> is null until it has arrived, and after a failure.</summary>
public sealed class ImageDownload : DownloadRequest
{
    internal ImageDownload(string url) : base(url)
    {
    }

    public Texture? Texture { get; private set; }

    private protected override void TakeResult(object result) => Texture = (Texture)result;

    internal override long SizeLimit(DownloadService service) => service.MaxImageBytes;

    internal override object? Interpret(byte[] body, string? charset, long maxPixels, out string error) =>
        Texture.Decode(body, Url, maxPixels, out error);
}
