namespace Engine.Net;

/// <summary>
/// Downloads for game code: yield the result in a routine, then read it.
/// <code>
/// var text = Download.Text(url);
/// yield return text;
/// if (!text.HasError) Use(text.Text);
/// </code>
/// Addresses are http or https, file addresses of files shipped in the resources, or
/// "resources:" followed by such a file's path in the resource folder ("resources:config/ads.txt"),
/// which is what scene data uses, as it holds no absolute path.
/// </summary>
public static class Download
{
    public static TextDownload Text(string url) => DownloadService.Of(GameWorld.Current).StartText(url);

    public static ImageDownload Image(string url) => DownloadService.Of(GameWorld.Current).StartImage(url);

    /// <summary>The file address of a file in the current world's resources ("promo/link.txt").</summary>
    public static string ResourceAddress(string relativePath) =>
        new Uri(Path.Combine(GameWorld.Current.Resources.Root, relativePath)).AbsoluteUri;
}
