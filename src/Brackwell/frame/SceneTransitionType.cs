namespace TandrelLibrary;

/// <summary>The transitions of the scene stack; the use-case offers one operation for each.</summary>
public enum SceneTransitionType
{
    Change = 0,
    Push = 1,
    Pop = 2,
}
