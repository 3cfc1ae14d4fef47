using System.Numerics;
using Engine;

namespace Brackwell;

/// <summary>
/// The knife and the grid of potato pieces of the cut stage. A stroke slices every piece under the knife with the
/// vertical plane through the knife, files the new pieces into the grid by row (or, with the grid turned, by
/// column) and spreads the grid so that the slices show as separate sticks.
/// </summary>
public sealed class PotatoCutingView : Component
{
    public GameObject parent = null!;
    public Transform knifeTransform = null!;
    public Material peeledPotatoMaterial = null!;
    public PotatoCuter potatoCuter = null!;
    public Transform potatoParent = null!;
    public Material knifeMaterial = null!;

    // Rows, and pieces in the middle row, that the progress counts.
    private const int CountedPieces = 4;

    private Tween? moveTween;
    // The knife chases the finger in every frame of a drag: one tween, restarted, rather than a new one a frame.
    private ValueTween<Vector3>? followTween;
    private Tween? rotateTween;
    // The stroke's own leg under way, its move and its turn: not stopped by sending the knife back, only by the
    // stage's next flight, so that a stroke never cuts after its stage was left.
    private Tween? strokeMove;
    private Tween? strokeTurn;
    private readonly List<List<CutPotato>> cutPotatos = new();

    // The stage's own fly-in or fly-out, stopped when the next one begins so that a late end cannot hide the stage
    // again or end its animation early.
    private Tween? showTween;
    private Tween? fadeTween;
    private readonly List<RaycastHit> hits = new();
    private readonly List<CutPotato> victims = new();

    /// <summary>End of every stroke, also of one that met nothing.</summary>
    public event Action? OnCutCompleted;

    /// <summary>The progress may have changed.</summary>
    public event Action? OnProgressRateChanged;

    /// <summary>The knife begins its final move down through the pieces.</summary>
    public event Action? OnCuttingStarted;

    /// <summary>A finger is held down in the cut stage; the presenter sets and clears it.</summary>
    public bool IsDown { get; set; }

    public bool IsMove { get; private set; }

    /// <summary>From the start of a stroke to the moment of the cut.</summary>
    public bool IsCuting { get; private set; }

    /// <summary>From the start of a stroke until the knife is sent back; no stroke starts meanwhile.</summary>
    public bool IsCutLock { get; private set; }

    /// <summary>False: strokes make new rows. True: the grid is turned and strokes make new columns.</summary>
    public bool RotationType { get; private set; }

    /// <summary>While the stage flies in or out.</summary>
    public bool IsAnimation { get; private set; }

    /// <summary>Half from the number of rows, half from the number of pieces in the middle row; 1 at four of each.</summary>
    public float ProgressRate
    {
        get
        {
            int rows = cutPotatos.Count;
            return 0.5f * MathX.Clamp01(rows * 0.25f) + 0.5f * MathX.Clamp01(MiddleRowCount(rows) * 0.25f);
        }
    }

    /// <summary>
    /// Whether one more stroke in the current direction, through every row it can reach, could still raise
    /// <see cref="ProgressRate"/>. Along the rows a stroke adds a row: that counts until there are four, and after that
    /// only if the row that then stands in the middle holds more pieces. Across the rows it adds a piece to each row,
    /// which counts while the middle row holds fewer than four.
    /// </summary>
    public bool StrokeCanRaiseProgress
    {
        get
        {
            int rows = cutPotatos.Count;
            if (rows == 0 || ProgressRate >= 1f)
            {
                return false;
            }
            int middle = MiddleRowCount(rows);
            if (RotationType)
            {
                return middle < CountedPieces;
            }
            // With one more row the middle is the list at (rows + 1) / 2, an older one once there are two or more.
            return rows < CountedPieces || MiddleRowCount(rows + 1) > middle;
        }
    }

    /// <summary>The grid: one list per row, in the order the rows were made.</summary>
    public IReadOnlyList<IReadOnlyList<CutPotato>> CutPotatos => cutPotatos;

    /// <summary>
    /// Flies the knife in and shows the stage, or flies it out and hides the stage. Either ends what the knife was
    /// doing: a stroke under way stops short of its cut and the next stroke may start.
    /// </summary>
    public void ShowPotato(bool isShow)
    {
        IsAnimation = true;
        showTween?.Kill();
        fadeTween?.Kill();
        StopKnife();
        if (isShow)
        {
            parent.SetActive(true);
            knifeMaterial.SetColor(ShaderProperty.Tint, new Color(1f, 1f, 1f, 0f));
            fadeTween = FadeKnife(1f).SetDelay(CutStageNumbers.FlyInDelaySeconds);
            knifeTransform.Position = CutStageNumbers.KnifeFlyInStart;
            knifeTransform.EulerAngles = CutStageNumbers.KnifeRestRotation;
            showTween = knifeTransform.MoveTo(CutStageNumbers.KnifeRest, CutStageNumbers.FlySeconds).SetDelay(CutStageNumbers.FlyInDelaySeconds)
                .OnComplete(() => IsAnimation = false);
        }
        else
        {
            knifeMaterial.SetColor(ShaderProperty.Tint, Color.White);
            fadeTween = FadeKnife(0f);
            knifeTransform.Position = Vector3.Zero;
            showTween = knifeTransform.MoveY(CutStageNumbers.KnifeFlyOutY, CutStageNumbers.FlySeconds).OnComplete(() =>
            {
                parent.SetActive(false);
                IsAnimation = false;
            });
        }
    }

    /// <summary>
    /// Destroys the last round's pieces and starts the grid from a copy of <paramref name="originalPotato"/>, posed
    /// where the turntable <paramref name="rotationParent"/> held it, then moves the grid onto the board.
    /// </summary>
    public void ResetStatus(CutPotato originalPotato, Transform rotationParent)
    {
        foreach (var row in cutPotatos)
        {
            foreach (var piece in row)
            {
                Destroy(piece.GameObject);
            }
        }
        cutPotatos.Clear();

        var grid = potatoParent;
        var first = Instantiate(originalPotato, grid);
        first.EnableCovex();
        grid.LocalPosition = rotationParent.LocalPosition;
        grid.EulerAngles = rotationParent.LocalEulerAngles;
        grid.LocalMoveTo(CutStageNumbers.GridPose, CutStageNumbers.GridMoveSeconds);
        grid.RotateTo(CutStageNumbers.RowModeRotation, CutStageNumbers.GridMoveSeconds);
        cutPotatos.Add([first]);
        RotationType = false;
        OnProgressRateChanged?.Invoke();
    }

    /// <summary>Switches between row mode (false) and column mode (true) and turns the grid to match.</summary>
    public void SetRotation(bool rotationType)
    {
        if (rotationType == RotationType)
        {
            return;
        }
        RotationType = rotationType;
        var grid = potatoParent;
        if (rotationType)
        {
            grid.LocalMoveY((cutPotatos.Count - 1) * 0.5f + CutStageNumbers.TurnedGridBaseY, CutStageNumbers.GridMoveSeconds);
            grid.LocalRotateTo(CutStageNumbers.ColumnModeRotation, CutStageNumbers.GridMoveSeconds);
        }
        else
        {
            int columns = cutPotatos.Count > 0 ? cutPotatos[0].Count : 0;
            grid.LocalMoveY((columns - 1) * 0.5f + CutStageNumbers.TurnedGridBaseY, CutStageNumbers.GridMoveSeconds);
            grid.LocalRotateTo(CutStageNumbers.RowModeRotation, CutStageNumbers.GridMoveSeconds);
        }
    }

    /// <summary>Starts moving the knife to the world point <paramref name="pos"/>; called every frame the finger is down.</summary>
    public void MoveKnife(Vector3 pos)
    {
        if (moveTween != followTween)
        {
            moveTween?.Kill();
        }
        IsMove = true;
        moveTween = knifeTransform.Chase(ref followTween, pos, CutStageNumbers.KnifeFollowSeconds);
    }

    /// <summary>Sends the knife back to its rest pose and allows the next stroke.</summary>
    public void EndPeeler()
    {
        moveTween?.Kill();
        rotateTween?.Kill();
        IsMove = false;
        IsCutLock = false;
        moveTween = knifeTransform.MoveTo(CutStageNumbers.KnifeRest, CutStageNumbers.KnifeReturnSeconds);
        rotateTween = knifeTransform.RotateTo(CutStageNumbers.KnifeRestRotation, CutStageNumbers.KnifeReturnSeconds);
    }

    /// <summary>
    /// A stroke from the knife's current place: it lifts and tilts back, then comes down through the pieces and
    /// cuts them 0.75 s after the start. Its own moves are not held, so sending the knife back does not stop them.
    /// </summary>
    public void CutKnife()
    {
        moveTween?.Kill();
        rotateTween?.Kill();
        IsMove = false;
        IsCuting = true;
        IsCutLock = true;
        bool isRateMax = ProgressRate >= 1f;
        var knife = knifeTransform;
        var pos = knife.Position;
        strokeTurn = knife.RotateBy(CutStageNumbers.StrokeLiftTurn, CutStageNumbers.StrokeLiftSeconds);
        strokeMove = knife.LocalMoveTo(new Vector3(pos.X, CutStageNumbers.StrokeLiftY, CutStageNumbers.StrokeLiftZ), CutStageNumbers.StrokeLiftSeconds).OnComplete(() =>
        {
            strokeTurn = knife.RotateBy(CutStageNumbers.StrokeDownTurn, CutStageNumbers.StrokeDownSeconds);
            strokeMove = knife.LocalMoveTo(new Vector3(pos.X, CutStageNumbers.StrokeDownY, CutStageNumbers.StrokeDownZ), CutStageNumbers.StrokeDownSeconds)
                .OnComplete(() => Cut(pos, isRateMax));
            OnCuttingStarted?.Invoke();
        });
    }

    /// <summary>Stops every move and turn of the knife, a stroke's too, and clears its flags.</summary>
    private void StopKnife()
    {
        moveTween?.Kill();
        rotateTween?.Kill();
        strokeMove?.Kill();
        strokeTurn?.Kill();
        IsMove = false;
        IsCuting = false;
        IsCutLock = false;
    }

    /// <summary>
    /// The moment of the cut: every piece of the grid under the knife is split by the plane x = pos.x. Other pieces
    /// on the same layer (the peel stage's potato, which every grid is copied from) are never cut.
    /// </summary>
    private void Cut(Vector3 pos, bool isRateMax)
    {
        IsCuting = false;
        World.Physics.RaycastAll(new Ray(new Vector3(pos.X, CutStageNumbers.CutRayY, CutStageNumbers.CutRayZ), -Vector3.UnitY), hits,
            CutStageNumbers.CutRayLength,
            World.Physics.Layers.GetMask(KitchenLayers.PotatoCollider));
        victims.Clear();
        foreach (var hit in hits)
        {
            if (hit.GameObject.GetComponent<CutPotato>() is { } piece && RowOf(piece) is not null)
            {
                victims.Add(piece);
            }
        }
        if (victims.Count > 0)
        {
            CutPieces(victims, pos);
            if (!isRateMax)
            {
                OnProgressRateChanged?.Invoke();
            }
        }
        OnCutCompleted?.Invoke();
    }

    /// <summary>Cuts each piece at <paramref name="pos"/>, files the new halves into the grid and spreads it.</summary>
    internal void CutPieces(IReadOnlyList<CutPotato> pieces, Vector3 pos)
    {
        if (RotationType)
        {
            FileColumns(pieces, pos);
        }
        else
        {
            FileRow(pieces, pos);
        }
    }

    /// <summary>Cuts a piece along the plane x = pos.x; the piece keeps the part at smaller x, the returned copy the rest.</summary>
    private CutPotato Split(CutPotato victim, Vector3 pos)
    {
        return potatoCuter.Cut(victim, pos, Vector3.UnitX, peeledPotatoMaterial)[1];
    }

    /// <summary>The new halves make one new row, inserted right after the row they were cut from.</summary>
    private void FileRow(IReadOnlyList<CutPotato> pieces, Vector3 pos)
    {
        var newRow = new List<CutPotato>(pieces.Count);
        foreach (var victim in pieces)
        {
            var half = Split(victim, pos);
            half.Row = victim.Row + 1;
            newRow.Add(half);
        }
        int r = newRow[^1].Row;
        cutPotatos.Add(newRow);
        for (int i = cutPotatos.Count - 2; i >= 0; i--)
        {
            foreach (var piece in cutPotatos[i])
            {
                if (piece.Row >= r)
                {
                    piece.Row++;
                }
            }
        }
        float centre = (cutPotatos.Count - 1) * 0.5f;
        foreach (var row in cutPotatos)
        {
            foreach (var piece in row)
            {
                piece.Transform.LocalMoveX(piece.Row - centre, CutStageNumbers.SpreadSeconds);
            }
        }
    }

    /// <summary>
    /// The i-th new half joins the i-th row, whatever row it was cut in. A stroke that meets more pieces than there
    /// are rows files each extra half with the row of the piece it came from, so that every piece stays in the grid
    /// (and is laid out, fried and destroyed with it).
    /// </summary>
    private void FileColumns(IReadOnlyList<CutPotato> pieces, Vector3 pos)
    {
        CutPotato? last = null;
        for (int i = 0; i < pieces.Count; i++)
        {
            var victim = pieces[i];
            var half = Split(victim, pos);
            half.Column = victim.Column + 1;
            var row = i < cutPotatos.Count ? cutPotatos[i] : RowOf(victim)!;
            row.Add(half);
            last = half;
        }
        int c = last!.Column;
        foreach (var row in cutPotatos)
        {
            for (int j = row.Count - 2; j >= 0; j--)
            {
                if (row[j].Column >= c)
                {
                    row[j].Column++;
                }
            }
        }
        foreach (var row in cutPotatos)
        {
            float centre = (row.Count - 1) * 0.5f - CutStageNumbers.ColumnsCentreZ;
            foreach (var piece in row)
            {
                piece.Transform.LocalMoveZ(piece.Column - centre, CutStageNumbers.SpreadSeconds);
            }
        }
    }

    /// <summary>The row of the grid that holds <paramref name="piece"/>, or null for a piece that is not in the grid.</summary>
    private List<CutPotato>? RowOf(CutPotato piece)
    {
        foreach (var row in cutPotatos)
        {
            if (row.Contains(piece))
            {
                return row;
            }
        }
        return null;
    }

    // The pieces in the middle of a grid of that many lists, in the order they were made; the lists it has are counted.
    private int MiddleRowCount(int rows) => rows > 0 && rows / 2 < cutPotatos.Count ? cutPotatos[rows / 2].Count : 0;

    private ValueTween<float> FadeKnife(float alpha) =>
        World.Tweens.Fade(() => knifeMaterial.Color, c => knifeMaterial.Color = c, alpha, CutStageNumbers.FlySeconds);
}
