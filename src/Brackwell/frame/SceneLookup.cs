using Engine;

namespace Brackwell;

/// <summary>
/// Finds a scene's one component of a kind and remembers it while it lives. The built-in player and the round log
/// look up the same few views every frame, and a walk of the whole kitchen each time cost more than their play.
/// </summary>
public sealed class SceneLookup
{
    private readonly Dictionary<Type, Component> found = new();
    private Scene? lastScene;

    /// <summary>The component, or null when the scene has none or there is no scene.</summary>
    public T? Find<T>(Scene? scene) where T : Component
    {
        if (scene is null)
        {
            return null;
        }
        if (!ReferenceEquals(lastScene, scene))
        {
            found.Clear();
            lastScene = scene;
        }
        if (found.TryGetValue(typeof(T), out var known) && known.Exists && known.GameObject.Scene == scene)
        {
            return (T)known;
        }
        var component = scene.FindComponent<T>();
        if (component is null)
        {
            found.Remove(typeof(T));
        }
        else
        {
            found[typeof(T)] = component;
        }
        return component;
    }
}
