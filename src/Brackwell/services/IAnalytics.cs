namespace TandrelLibrary;

public enum AdAction
{
    Clicked,
    Show,
    FailedShow,
}

public enum AdType
{
    Interstitial,
}

/// <summary>The game-analytics service: started once, then told about ad events.</summary>
public interface IAnalytics
{
    /// <summary>Starts the service with its default settings.</summary>
    void Initialize();

    void NewAdEvent(AdAction adAction, AdType adType, string adNetwork, string placement);
}
