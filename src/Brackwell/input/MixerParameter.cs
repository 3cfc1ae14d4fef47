namespace TandrelLibrary;

/// <summary>The exposed decibel parameters of the sound player's mixer.</summary>
public static class MixerParameter
{
    /// <summary>Everything: the player's master volume, and the mute.</summary>
    public const string Master = "Master";

    /// <summary>Everything again: the fade in and out of the whole mix.</summary>
    public const string Fading = "Fading";

    /// <summary>The music's volume.</summary>
    public const string Bgm = "BGM";

    /// <summary>The sound effects' volume.</summary>
    public const string Se = "SE";

    /// <summary>The music's dip under the effects it ducks under, apart from its volume so that neither undoes the other.</summary>
    public const string Ducking = "Ducking";
}
