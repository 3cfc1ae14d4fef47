using System.Numerics;

namespace Engine;

/// <summary>
/// A touch source driven by a script: fingers go down, move and up at screen positions.
/// Each finger changes between down and up at most once per frame, so a down and an up queued together
/// still give a began frame and an ended frame.
/// </summary>
public sealed class ScriptedTouchSource : ITouchSource
{
    private readonly Queue<(int Finger, Vector2? Position)> pending = new();
    private readonly SortedDictionary<int, Vector2> fingers = new();
    private readonly HashSet<int> changedThisFrame = new();

    public Vector2? PointerPosition { get; private set; }

    public void Down(int finger, Vector2 position) => pending.Enqueue((finger, position));

    public void Move(int finger, Vector2 position) => pending.Enqueue((finger, position));

    public void Up(int finger) => pending.Enqueue((finger, null));

    public bool IsDown(int finger) => fingers.ContainsKey(finger);

    public void ReadFingers(List<FingerSample> into)
    {
        changedThisFrame.Clear();
        int n = pending.Count;
        var deferred = new List<(int, Vector2?)>();
        for (int i = 0; i < n; i++)
        {
            var (finger, position) = pending.Dequeue();
            bool isDown = fingers.ContainsKey(finger);
            bool changesState = position is null ? isDown : !isDown;
            if ((changesState && changedThisFrame.Contains(finger)) || deferred.Exists(d => d.Item1 == finger))
            {
                deferred.Add((finger, position));
                continue;
            }
            if (position is { } p)
            {
                if (changesState)
                {
                    changedThisFrame.Add(finger);
                }
                fingers[finger] = p;
                PointerPosition = p;
            }
            else if (isDown)
            {
                changedThisFrame.Add(finger);
                fingers.Remove(finger);
            }
        }
        foreach (var d in deferred)
        {
            pending.Enqueue(d);
        }
        foreach (var (finger, position) in fingers)
        {
            into.Add(new FingerSample(finger, position));
        }
    }
}
