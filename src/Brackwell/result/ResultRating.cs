namespace Brackwell;

/// <summary>
/// The rating of one order: the fried rate and the drops it was judged on, the two checks and the stars they give.
/// The stars, the result's breakdown and the run report all read this one rating.
/// </summary>
public readonly record struct ResultRating(float FriedRate, int Drops)
{
    /// <summary>Fried within the golden window, compared in single precision.</summary>
    public bool IsFryCheck => FriedRate >= ResultStageNumbers.GoldenFrom && FriedRate <= ResultStageNumbers.GoldenTo;

    /// <summary>Few enough collisions with the table around the plate.</summary>
    public bool IsDecorationCheck => Drops < ResultStageNumbers.TidyDropsBelow;

    /// <summary>One for serving, one for each check passed.</summary>
    public int Stars => Count(IsFryCheck, IsDecorationCheck);

    public static int Count(bool isFryCheck, bool isDecorationCheck) => 1 + (isFryCheck ? 1 : 0) + (isDecorationCheck ? 1 : 0);
}
