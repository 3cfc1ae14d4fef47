namespace Brackwell;

/// <summary>The sound resources the game plays by name; tools/SoundGen writes a file for each.</summary>
public static class SoundNames
{
    /// <summary>The knife coming down through the pieces.</summary>
    public const string Cut = "Cut";

    /// <summary>The sticks reaching the hot oil.</summary>
    public const string Fry = "Fry";

    /// <summary>The soft loop of sticks frying in the oil.</summary>
    public const string Sizzle = "Sizzle";

    /// <summary>The finish button of the decoration stage.</summary>
    public const string Applause = "Applause1";

    /// <summary>The loop of the peeler's blade while the skin comes off.</summary>
    public const string Scrape = "Scrape";

    /// <summary>Any button of the overlay pressed.</summary>
    public const string Click = "Click";

    /// <summary>A portion of topping shaken out of its bottle.</summary>
    public const string Pop = "Pop";

    /// <summary>The background music, looping from the start of the game.</summary>
    public const string Music = "Music";
}
