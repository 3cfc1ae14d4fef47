using Engine;

namespace Brackwell;

/// <summary>
/// Draws one full-screen format of the local ad network over everything while its ad is shown: a card that counts
/// as clicked when touched and a close button that works once the network allows closing.
/// </summary>
public abstract class HouseAdView : Component
{
    private const string CloseText = "Close";

    [Inject] private protected LocalAdNetwork adNetwork = null!;

    public GameObject screen = null!;
    public Button card = null!;
    public Button closeButton = null!;
    public Text closeLabel = null!;

    /// <summary>The format this view shows.</summary>
    protected abstract HouseFullScreenAd Ad { get; }

    /// <summary>The close button's label while the ad cannot be closed yet.</summary>
    protected abstract string WaitingText { get; }

    protected override void Start()
    {
        card.OnClick.AddListener(Ad.Click);
        closeButton.OnClick.AddListener(() => Ad.Close());
    }

    protected override void Update()
    {
        bool showing = Ad.ShowingAdUnitId is not null;
        screen.SetActive(showing);
        if (showing)
        {
            closeButton.Interactable = Ad.CanClose;
            closeLabel.Content = Ad.CanClose ? CloseText : WaitingText;
            UpdateShown();
        }
    }

    /// <summary>Keeps the format's own parts up to date while its ad is shown.</summary>
    protected virtual void UpdateShown()
    {
    }
}

/// <summary>The house interstitial: closable after a short moment.</summary>
public sealed class HouseInterstitialView : HouseAdView
{
    protected override HouseFullScreenAd Ad => adNetwork.Interstitial;

    protected override string WaitingText => "Wait…";
}

/// <summary>
/// The house rewarded video: a "video" whose bar fills while the close button counts down the seconds; closing it
/// after the countdown earns the reward.
/// </summary>
public sealed class HouseRewardedView : HouseAdView
{
    public RectTransform videoProgress = null!;

    // One label per whole second of the countdown, made once, so a shown ad's frames allocate nothing.
    private string[] countdownTexts = [];

    protected override HouseFullScreenAd Ad => adNetwork.Rewarded;

    protected override string WaitingText
    {
        get
        {
            int seconds = (int)Math.Ceiling(Ad.SecondsUntilClosable);
            return countdownTexts[Math.Clamp(seconds, 0, countdownTexts.Length - 1)];
        }
    }

    protected override void Start()
    {
        base.Start();
        int longest = (int)Math.Ceiling(Ad.CloseDelaySeconds);
        countdownTexts = Enumerable.Range(0, longest + 1).Select(s => $"Reward in {s}").ToArray();
    }

    protected override void UpdateShown()
    {
        float watched = Ad.CloseDelaySeconds > 0 ? (float)(1 - Ad.SecondsUntilClosable / Ad.CloseDelaySeconds) : 1f;
        videoProgress.AnchorMax = new System.Numerics.Vector2(watched, 1f);
    }
}
