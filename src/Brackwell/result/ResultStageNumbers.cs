namespace Brackwell;

/// <summary>The result stage's fixed numbers: what earns each star, and how the stars spin and hop.</summary>
public static class ResultStageNumbers
{
    /// <summary>The golden window: a fried rate within it, both ends included, earns the fry star.</summary>
    public const float GoldenFrom = 0.33f;
    public const float GoldenTo = 0.66f;

    /// <summary>Fewer collisions with the table than this earn the tidy star.</summary>
    public const int TidyDropsBelow = 4;

    /// <summary>Star i starts its spin and hop this long after the display begins: first + i x step.</summary>
    public const float FirstStarDelay = 0.25f;
    public const float StarStepDelay = 0.25f;

    /// <summary>The spin is one whole turn about the vertical; the hop goes up and back down by its height.</summary>
    public const float SpinSeconds = 1f;
    public const float HopHeight = 100f;
    public const float HopSeconds = 0.5f;

    /// <summary>Real time from the start of the display to its end, when the retry button is offered.</summary>
    public const int DisplayMilliseconds = 2000;
}
