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
}
