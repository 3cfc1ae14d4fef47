namespace TandrelLibrary;

public enum AdAction
{
    Clicked,
    Show,
    FailedShow,
    RewardReceived,
}

public enum AdType
{
    Interstitial,
    RewardedVideo,
    Banner,
}

/// <summary>The game-analytics service: started once, then told about ad events and timed with named timers.</summary>
public interface IAnalytics
{
    /// <summary>Starts the service with its default settings.</summary>
    void Initialize();

    void NewAdEvent(AdAction adAction, AdType adType, string adNetwork, string placement);

    /// <summary>An ad event that lasted <paramref name="duration"/> milliseconds (a viewing, say).</summary>
    void NewAdEvent(AdAction adAction, AdType adType, string adNetwork, string placement, long duration);

    /// <summary>Starts the timer of this name from zero, also when it already runs.</summary>
    void StartTimer(string key);

    /// <summary>Stops the timer counting until it is resumed; a timer that is not running is left as it is.</summary>
    void PauseTimer(string key);

    void ResumeTimer(string key);

    /// <summary>Ends the timer and gives the milliseconds it counted (0 for a timer that was never started).</summary>
    long StopTimer(string key);
}
