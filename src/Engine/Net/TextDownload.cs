using System.Text;

namespace Engine.Net;

/// <summary>A text by address; <see cref="Text"/> is empty until it has arrived, and after a failure.</summary>
public sealed class TextDownload : DownloadRequest
{
    internal TextDownload(string url) : base(url)
    {
    }

    public string Text { get; private set; } = "";

    private protected override void TakeResult(object result) => Text = (string)result;

    internal override long SizeLimit(DownloadService service) => service.MaxTextBytes;

    internal override object? Interpret(byte[] body, string? charset, long maxPixels, out string error)
    {
        error = "";
        Encoding encoding = new UTF8Encoding(false);
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // An unknown character set: read it as UTF-8, the likeliest truth.
            }
        }
        using var reader = new StreamReader(new MemoryStream(body, writable: false), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
