using System.Numerics;
using Engine;

namespace Brackwell.Tests.Frying;

/// <summary>
/// The whole game with a cut grid ready for frying: the cut stage entered from the practice bar and cut by the
/// cutting view's own strokes, four across the potato and four across the rows, so that the grid holds 5 x 5 sticks.
/// </summary>
internal sealed class FryRound
{
    /// <summary>The built-in player's strokes (world x), across the potato and then across the rows.</summary>
    public static readonly (float[] Rows, float[] Cross) PlayersCut = (AutoCutter.RowStrokes[..4], AutoCutter.CrossStrokes[..4]);

    public FryRound(bool cut = true, (float[] Rows, float[] Cross)? strokes = null)
    {
        Game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();
        if (!cut)
        {
            return;
        }
        Game.JumpTo(SceneStateType.Cut);
        Assert.True(Game.Host.StepUntil(() => !Cutting.IsAnimation, 120));
        var (rows, cross) = strokes ?? PlayersCut;
        foreach (float x in rows)
        {
            Stroke(x);
        }
        Game.InFrame(() => Cutting.SetRotation(true));
        Game.Host.StepSeconds(0.5f);
        foreach (float x in cross)
        {
            Stroke(x);
        }
        Assert.True(Cutting.CutPotatos.Sum(row => row.Count) >= 16, "The strokes did not cut a grid.");
    }

    public TestGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public FryingPotatoView View => Game.Find<FryingPotatoView>();

    public PotatoCutingView Cutting => Game.Find<PotatoCutingView>();

    public double Now => Game.World.Time.ElapsedTime;

    /// <summary>Enters the fry stage from the practice bar; returns the game time of the change.</summary>
    public double Enter()
    {
        var practice = Game.Find<PracticeMode>();
        if (!practice.IsOn)
        {
            Game.InFrame(practice.Toggle);
        }
        Game.Click(Game.View.fryButton);
        Assert.Equal(SceneStateType.Fry, Game.Stage);
        return Now;
    }

    /// <summary>Enters the fry stage and steps until the sticks fry.</summary>
    public void EnterAndDrop()
    {
        Enter();
        Assert.True(Host.StepUntil(() => View.IsDropIn, 60 * 10), "The sticks never reached the oil.");
    }

    /// <summary>A stroke of the cutting view at world x, with the knife sent back once it has cut.</summary>
    private void Stroke(float x)
    {
        Game.InFrame(() =>
        {
            Cutting.knifeTransform.Position = CutStageNumbers.KnifeRest with { X = x };
            Cutting.CutKnife();
        });
        Host.StepSeconds(0.8f);
        Game.InFrame(Cutting.EndPeeler);
        Host.StepSeconds(0.5f);
    }

    /// <summary>A stick's vertices where it lies now.</summary>
    public static IEnumerable<Vector3> WorldVertices(CutPotato stick)
    {
        var toWorld = stick.Transform.LocalToWorldMatrix;
        return stick.MeshFilter.SharedMesh!.Vertices.Select(v => Vector3.Transform(v, toWorld));
    }

    /// <summary>The box around a stick's vertices where it lies now.</summary>
    public static Bounds WorldBounds(CutPotato stick)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in WorldVertices(stick))
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }

    public static Vector2 Horizontal(Vector3 v) => new(v.X, v.Z);
}
