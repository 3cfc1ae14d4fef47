using System.Globalization;
using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// Plays the whole game with a seeded random stream of input, to find what no careful player would: taps, drags,
/// holds and cancelled touches with up to three fingers at once, touches from off the screen, bursts of taps on
/// every button there is (the house interstitial's too), jumps through the practice stage bar, its key and the mute
/// key, and frame lengths from 1/240 s to 1/3 s. It leads the frames of a headless run and watches each one: the
/// exceptions logged, that the round is in one of its stages once the game has started, and how many objects and
/// physics bodies the world holds. The same seed plays the same game.
/// </summary>
public sealed class MonkeyPlayer : IFrameDriver
{
    private const int Fingers = 3;
    private const float ShortestFrame = 1f / 240f;
    private const float LongestFrame = 1f / 3f;
    // How likely each idle finger is to start a gesture in a frame: the first finger is the busy one.
    private static readonly float[] StartChance = [0.06f, 0.012f, 0.004f];
    private const float BurstChance = 0.002f;
    private const float StageJumpChance = 0.0015f;
    private const float KeyChance = 0.0005f;
    private const float FrameLengthChangeChance = 0.01f;
    private const float SpikeChance = 0.002f;
    private static readonly SceneStateType[] JumpStages =
        [SceneStateType.Peel, SceneStateType.Cut, SceneStateType.Fry, SceneStateType.Decoration, SceneStateType.Result];
    private static readonly float[] FrameLengths = [1f / 240f, 1f / 120f, 1f / 60f, 1f / 30f, 1f / 10f, 1f / 3f];

    private readonly World world;
    private readonly Random random;
    private readonly ScriptedTouchSource touches = new();
    private readonly FingerGesture[] gestures = new FingerGesture[Fingers];
    private readonly List<Button> buttons = new();
    private readonly Dictionary<SceneStateType, int> stagesEntered = new();
    private int scenesSeen = -1;
    private int burstFramesLeft;
    private float frameSeconds = 1f / 60f;
    private SceneStateType lastStage = SceneStateType.None;
    private bool started;
    private long observedFrame = -1;

    public MonkeyPlayer(World world, int seed)
    {
        this.world = world;
        Seed = seed;
        random = new Random(seed);
        world.Input.Source = touches;
    }

    public int Seed { get; }

    /// <summary>Frames in which the round was in no stage (or in one it never enters) after the game had started.</summary>
    public long InvalidStageFrames { get; private set; }

    /// <summary>The first such frame, if any.</summary>
    public long? FirstInvalidStageFrame { get; private set; }

    /// <summary>The frame in which the first exception was logged, if any.</summary>
    public long? FirstExceptionFrame { get; private set; }

    /// <summary>The fewest and the most objects the world held in a frame once the game had started.</summary>
    public long FewestObjects { get; private set; } = long.MaxValue;

    public long MostObjects { get; private set; }

    /// <summary>The most physics bodies the world held in a frame.</summary>
    public int MostBodies { get; private set; }

    /// <summary>What the run came to, in one line.</summary>
    public string Summary
    {
        get
        {
            Observe();
            var culture = CultureInfo.InvariantCulture;
            string stages = string.Join(", ", GameLaunch.Stages.Select(s => $"{s} {stagesEntered.GetValueOrDefault(s)}"));
            string validity = InvalidStageFrames == 0
                ? "a valid stage in every frame"
                : $"no valid stage in {InvalidStageFrames} frames, the first {FirstInvalidStageFrame}";
            string exceptions = world.Log.ExceptionCount == 0 ? "0 exceptions" : $"{world.Log.ExceptionCount} exceptions, the first in frame {FirstExceptionFrame}";
            return string.Create(culture,
                $"Monkey {Seed}: {world.Time.FrameCount} frames, {world.Time.UnscaledElapsedTime / 3600.0:0.0} h of play; {exceptions}; {validity}; " +
                $"stages entered: {stages}; objects {FewestObjects} to {MostObjects} (last {world.LiveObjectCount}); physics bodies at most {MostBodies}.");
        }
    }

    public double? NextFrame()
    {
        Observe();
        FindButtons();
        if (random.NextSingle() < KeyChance)
        {
            world.Input.PressKey(random.Next(2) == 0 ? PracticeMode.ToggleKey : SoundPresenter.MuteKey);
        }
        if (random.NextSingle() < StageJumpChance)
        {
            JumpThroughTheStageBar();
        }
        if (burstFramesLeft == 0 && random.NextSingle() < BurstChance)
        {
            burstFramesLeft = random.Next(10, 40);
        }
        for (int finger = 0; finger < Fingers; finger++)
        {
            PlayFinger(finger);
        }
        if (burstFramesLeft > 0)
        {
            burstFramesLeft--;
        }
        return NextFrameSeconds();
    }

    /// <summary>Notes what the frame that has just run left: the stage, the exceptions, the objects and bodies.</summary>
    private void Observe()
    {
        long frame = world.Time.FrameCount;
        if (frame == observedFrame || frame == 0)
        {
            return;
        }
        observedFrame = frame;
        if (FirstExceptionFrame is null && world.Log.ExceptionCount > 0)
        {
            FirstExceptionFrame = frame;
        }
        var stage = GameScenes.StateModel(world)?.StateType ?? SceneStateType.None;
        started |= stage != SceneStateType.None;
        if (started && !GameLaunch.Stages.Contains(stage))
        {
            InvalidStageFrames++;
            FirstInvalidStageFrame ??= frame;
        }
        if (stage != lastStage)
        {
            stagesEntered[stage] = stagesEntered.GetValueOrDefault(stage) + 1;
            lastStage = stage;
        }
        if (!started)
        {
            return;
        }
        long objects = world.LiveObjectCount;
        FewestObjects = Math.Min(FewestObjects, objects);
        MostObjects = Math.Max(MostObjects, objects);
        MostBodies = Math.Max(MostBodies, world.Physics.BodyCount);
    }

    // Every button of every loaded scene, looked up again when a scene came or went.
    private void FindButtons()
    {
        var scenes = world.Scenes.LoadedScenes;
        if (scenes.Count == scenesSeen)
        {
            return;
        }
        scenesSeen = scenes.Count;
        buttons.Clear();
        foreach (var scene in scenes)
        {
            scene.FindComponents(buttons);
        }
    }

    // Turns the stage bar on with its key when it is off; else taps one of its stage buttons.
    private void JumpThroughTheStageBar()
    {
        if (world.Scenes.GetScene(GameScenes.Main) is not { } main || main.FindComponent<PracticeMode>() is not { } practice
            || main.FindComponent<UIView>() is not { } view)
        {
            return;
        }
        if (!practice.IsOn)
        {
            world.Input.PressKey(PracticeMode.ToggleKey);
            return;
        }
        int finger = random.Next(Fingers);
        if (!gestures[finger].Down && StageJump.ButtonFor(view, JumpStages[random.Next(JumpStages.Length)]) is { } button)
        {
            Begin(finger, button.ScreenRect.Center, frames: 1, Vector2.Zero, cancel: false);
        }
    }

    private void PlayFinger(int finger)
    {
        ref var gesture = ref gestures[finger];
        if (gesture.Down)
        {
            if (--gesture.FramesLeft <= 0)
            {
                if (gesture.Cancel)
                {
                    touches.Cancel(finger);
                }
                else
                {
                    touches.Up(finger);
                }
                gesture.Down = false;
            }
            else if (gesture.Velocity != Vector2.Zero)
            {
                gesture.At += gesture.Velocity + new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 4f;
                touches.Move(finger, gesture.At);
            }
            return;
        }
        if (burstFramesLeft > 0 && buttons.Count > 0)
        {
            if (burstFramesLeft % 2 == 0)
            {
                // A burst taps away at the buttons, the hidden and the disabled ones too.
                Begin(finger, buttons[random.Next(buttons.Count)].ScreenRect.Center, frames: 1, Vector2.Zero, cancel: false);
            }
            return;
        }
        if (random.NextSingle() >= StartChance[finger])
        {
            return;
        }
        var at = SomePlace();
        switch (random.Next(20))
        {
            case < 7:
                Begin(finger, at, frames: random.Next(1, 4), Vector2.Zero, cancel: false);
                break;
            case < 13:
                var velocity = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 30f;
                Begin(finger, at, frames: random.Next(5, 200), velocity, cancel: random.Next(10) == 0);
                break;
            case < 17:
                Begin(finger, at, frames: random.Next(20, 600), Vector2.Zero, cancel: false);
                break;
            default:
                Begin(finger, at, frames: random.Next(1, 30), Vector2.Zero, cancel: true);
                break;
        }
    }

    private void Begin(int finger, Vector2 at, int frames, Vector2 velocity, bool cancel)
    {
        touches.Down(finger, at, random.Next(4) == 0 ? TouchKind.Mouse : TouchKind.TouchScreen);
        gestures[finger] = new FingerGesture { Down = true, At = at, FramesLeft = frames, Velocity = velocity, Cancel = cancel };
    }

    // Mostly anywhere on the screen; often a button, where the round moves on; now and then off the screen.
    private Vector2 SomePlace()
    {
        float width = world.Screen.Width;
        float height = world.Screen.Height;
        int pick = random.Next(10);
        if (pick < 2 && buttons.Count > 0)
        {
            return buttons[random.Next(buttons.Count)].ScreenRect.Center;
        }
        if (pick < 3)
        {
            float x = random.Next(2) == 0 ? -random.NextSingle() * 300f : width + random.NextSingle() * 300f;
            return new Vector2(x, (random.NextSingle() * 1.6f - 0.3f) * height);
        }
        return new Vector2(random.NextSingle() * width, random.NextSingle() * height);
    }

    // Steady runs of one frame length, changed now and then, with a rare single stall.
    private double NextFrameSeconds()
    {
        if (random.NextSingle() < FrameLengthChangeChance)
        {
            frameSeconds = random.Next(3) == 0
                ? ShortestFrame + random.NextSingle() * (LongestFrame - ShortestFrame)
                : random.Next(2) == 0 ? 1f / 60f : FrameLengths[random.Next(FrameLengths.Length)];
        }
        return random.NextSingle() < SpikeChance ? LongestFrame : frameSeconds;
    }

    private struct FingerGesture
    {
        public bool Down;
        public Vector2 At;
        public int FramesLeft;
        public Vector2 Velocity;
        public bool Cancel;
    }
}
