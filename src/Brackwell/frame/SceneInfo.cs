namespace TandrelLibrary;

/// <summary>One scene on the stack: its entry and the name it was loaded by (and is unloaded by).</summary>
public sealed class SceneInfo
{
    public SceneInfo(SceneBase scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public SceneBase Scene { get; }

    public string Name { get; }
}
