namespace Brackwell;

/// <summary>The stage of a round.</summary>
public enum SceneStateType
{
    None = 0,
    Order = 1,
    Wash = 2,
    Peel = 3,
    Cut = 4,
    Fry = 5,
    Decoration = 6,
    Result = 7,
}
