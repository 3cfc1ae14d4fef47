using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A scene load or unload that finishes in a later frame. Poll <see cref="IsDone"/> or await it.</summary>
public sealed class SceneOperation
{
    private readonly TaskCompletionSource<Scene> completion = new();

    internal SceneOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    public bool IsDone => completion.Task.IsCompleted;

    public Task<Scene> Task => completion.Task;

    public TaskAwaiter<Scene> GetAwaiter() => completion.Task.GetAwaiter();

    internal void Complete(Scene scene) => completion.TrySetResult(scene);

    internal void Fail(Exception error) => completion.TrySetException(error);
}
