namespace Engine;

/// <summary>
/// A coloured rectangle, optionally with rounded corners; or, with <see cref="ShowsSprite"/>, a sprite tinted by the
/// colour: <see cref="Sprite"/> (made in memory, such as a generated texture) or else the packaged sprite named
/// <see cref="SpriteName"/>. A sprite image without a sprite draws nothing, as after a flip-book clears it.
/// </summary>
public sealed class Image : Graphic
{
    [SerializeField] private Sprite? sprite;
    [SerializeField] private string? spriteName;

    /// <summary>A sprite of a texture in memory; setting one makes this a sprite image.</summary>
    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            if (value is not null)
            {
                ShowsSprite = true;
            }
        }
    }

    /// <summary>The name of a packaged sprite, shown when <see cref="Sprite"/> is none; setting one makes this a sprite image.</summary>
    public string? SpriteName
    {
        get => spriteName;
        set
        {
            spriteName = value;
            if (value is { Length: > 0 })
            {
                ShowsSprite = true;
            }
        }
    }

    /// <summary>Draws a sprite (or, without one, nothing) rather than a plain rectangle.</summary>
    [field: SerializeField] public bool ShowsSprite { get; set; }

    /// <summary>Radius of the corners in canvas units; 0 draws sharp corners.</summary>
    [field: SerializeField] public float CornerRadius { get; set; }
}
