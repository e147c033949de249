using System.Collections;
using Engine;
using Engine.Net;
using Engine.UI;

namespace Game;

/// <summary>
/// The cross-promotion picture: downloads a picture and a link, shows the picture only when the
/// configuration switched promotion on, and opens the link when clicked.
/// </summary>
public sealed class crospromo : Component
{
    public string imageURL = "";
    public string linkURL = "";
    private string promoLink = "";
    public Image? promoImage;
    private Button? _button;

    public string PromoLink => promoLink;

    protected override void Start()
    {
        promoImage = GetComponent<Image>();
        _button = GetComponent<Button>();
        Show(false);
        StartRoutine(LoadPromoImage());
        StartRoutine(LoadPromoLink());
    }

    private IEnumerator LoadPromoImage()
    {
        var download = Download.Image(imageURL);
        yield return download;
        if (download.HasError || PASTEBINSERVER.instance is not { isCP: true }) yield break;
        if (download.Texture == null || promoImage == null) yield break;
        promoImage.Texture = download.Texture;
        Show(true);
    }

    // A promotion that is not shown takes no taps either: its button comes and goes with the picture.
    private void Show(bool shown)
    {
        if (promoImage != null) promoImage.Enabled = shown;
        if (_button != null) _button.Enabled = shown;
    }

    private IEnumerator LoadPromoLink()
    {
        var download = Download.Text(linkURL);
        yield return download;
        promoLink = download.Text;
    }

    public void OnClick()
    {
        if (promoLink != "") Links.Open(promoLink);
    }
}
