using Engine;

namespace Brackwell;

/// <summary>
/// Draws the local ad network's banner while it is on screen: a strip across the bottom of the screen in the
/// banner's background colour with the house ad in its middle, which counts as clicked when touched.
/// </summary>
public sealed class HouseBannerView : Component
{
    [Inject] private LocalAdNetwork adNetwork = null!;

    public GameObject strip = null!;
    public Image background = null!;
    public Button ad = null!;

    protected override void Start() => ad.OnClick.AddListener(adNetwork.ClickBanner);

    protected override void Update()
    {
        var banner = adNetwork.VisibleBanner;
        strip.SetActive(banner is not null);
        if (banner is not null)
        {
            background.Color = banner.BackgroundColor;
        }
    }
}
