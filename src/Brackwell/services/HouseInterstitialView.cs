using Engine;

namespace Brackwell;

/// <summary>
/// Draws the local ad network's house interstitial over everything while it is shown: a card that counts as
/// clicked when touched and a close button that works once the network allows closing.
/// </summary>
public sealed class HouseInterstitialView : Component
{
    [Inject] private LocalAdNetwork adNetwork = null!;

    public GameObject screen = null!;
    public Button card = null!;
    public Button closeButton = null!;
    public Text closeLabel = null!;

    // The ad is not the game's: it goes on over a paused game, so that it can still be closed.
    public override bool RunsWhilePaused => true;

    protected override void Start()
    {
        card.OnClick.AddListener(adNetwork.Click);
        closeButton.OnClick.AddListener(() => adNetwork.Close());
    }

    protected override void Update()
    {
        bool showing = adNetwork.ShowingAdUnitId is not null;
        screen.SetActive(showing);
        if (showing)
        {
            closeButton.Interactable = adNetwork.CanClose;
            closeLabel.Content = adNetwork.CanClose ? "Close" : "Wait…";
        }
    }
}
