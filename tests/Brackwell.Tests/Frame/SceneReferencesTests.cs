/*
 * Starts the game and inspects the components of the root and main scenes by reflection, looking
 * for reference fields left null. UnsetReferences yields the offending field names of one
 * component, and the test gathers them all before asserting, so one failure lists each gap.
 */
using System.Reflection;
using Brackwell;
using Engine;

namespace Brackwell.Tests.Frame;

public class SceneReferencesTests
{
    [Fact]
    public void Every_reference_the_scenes_set_or_inject_is_set_once_the_game_has_started()
    {
        var game = new TestGame().Started();
        var unset = new List<string>();
        foreach (var scene in new[] { game.World.Scenes.GetScene(GameScenes.Root)!, game.Main })
        {
            var components = new List<Component>();
            scene.FindComponents(components);
            foreach (var component in components)
            {
                unset.AddRange(UnsetReferences(component).Select(field => $"{scene.Name}/{component.GameObject.Name}: {component.GetType().Name}.{field}"));
            }
        }
        Assert.True(unset.Count == 0, "Left unset: " + string.Join(", ", unset));
    }

    // Saved and injected reference fields that are not declared as nullable must hold something.
    private static IEnumerable<string> UnsetReferences(Component component)
    {
        var nullability = new NullabilityInfoContext();
        // Walks up the base classes one at a time, because reflection on a derived type leaves out
        // private fields declared in its bases. It stops at the engine's Component.
        for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool setInScene = field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute)) || field.IsDefined(typeof(InjectAttribute));
                // Value types cannot be null, and a field declared nullable is allowed to stay
                // empty.
                if (!setInScene || field.FieldType.IsValueType || nullability.Create(field).ReadState == NullabilityState.Nullable)
                {
                    continue;
                }
                if (field.GetValue(component) is null)
                {
                    yield return field.Name;
                }
            }
        }
    }
}
