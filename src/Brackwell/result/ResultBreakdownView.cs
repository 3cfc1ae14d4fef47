using Engine;

namespace Brackwell;

/// <summary>Under the stars, a line for each star that says what earned it, or what missed it and what would have.</summary>
public sealed class ResultBreakdownView : Component
{
    public Text served = null!;
    public Text golden = null!;
    public Text tidy = null!;

    /// <summary>The colour of a line whose star was earned, and of one whose star was missed.</summary>
    public Color earnedColor = Color.White;
    public Color missedColor = Color.White;

    public void Show(in ResultRating rating)
    {
        Line(served, true, "Served");
        int percent = Percent(rating.FriedRate);
        Line(golden, rating.IsFryCheck, rating.IsFryCheck
            ? $"Golden fries: {percent}%, just right"
            : $"Golden fries: {percent}%, {(rating.FriedRate < ResultStageNumbers.GoldenFrom ? "too pale" : "too dark")} (aim {Percent(ResultStageNumbers.GoldenFrom)}-{Percent(ResultStageNumbers.GoldenTo)}%)");
        string drops = rating.Drops == 1 ? "1 drop" : $"{rating.Drops} drops";
        Line(tidy, rating.IsDecorationCheck, rating.IsDecorationCheck
            ? $"Tidy plate: {drops} on the table"
            : $"Tidy plate: {drops} (under {ResultStageNumbers.TidyDropsBelow} wins it)");
    }

    private void Line(Text text, bool earned, string words)
    {
        text.Content = $"{(earned ? '\u2605' : '\u2606')} {words}";
        text.Color = earned ? earnedColor : missedColor;
    }

    private static int Percent(float rate) => (int)MathF.Round(rate * 100f);
}
