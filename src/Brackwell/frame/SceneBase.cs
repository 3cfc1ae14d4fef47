using System.Collections;
using Engine;

namespace TandrelLibrary;

/// <summary>The entry component of a scene that the scene stack loads: found on one of the scene's root objects.</summary>
public abstract class SceneBase : Component
{
    /// <summary>The scene's entry routine; the stack runs it to its end, one step per frame.</summary>
    public abstract IEnumerator enter();
}
