/*
 * Walks one game through a list of stage moments and measures the overlay at each. The first test
 * repeats the walk for every window size and compares the rectangles of buttons, captions and the
 * hint's hand with the screen, the work and each other; the second measures text contrast. Both
 * enter a stage only when it differs from the current one, then run the moment's Reach and let the
 * overlay settle before measuring. Faults are gathered in a list and asserted at the end, so one
 * run reports them all.
 */
using Engine;
using static Brackwell.Tests.Flow.OverlayScreen;

namespace Brackwell.Tests.Flow;

/// <summary>The overlay's buttons and captions as placed on windows of several shapes, against each stage's work.</summary>
public class OverlayLayoutTests
{
    /// <summary>
    /// A moment of a stage as the player meets it: what is offered, the caption that must be shown, and the work that
    /// must stay in sight.
    /// </summary>
    private sealed record Moment(string Name, SceneStateType Stage, Action<TestGame> Reach, string? Caption = null, bool HasWork = true);

    /// <summary>
    /// The order matters: neighbours of the same stage run on without entering it again, so
    /// "peeled" builds on the state that "peeling" left. A null Caption means that no caption is
    /// demanded, not that none may show. Order and Result need HasWork false, because WorkRect
    /// throws for them.
    /// </summary>
    private static readonly Moment[] Moments =
    [
        new("order", SceneStateType.Order, _ => { }, HasWork: false),
        new("peeling", SceneStateType.Peel, _ => { }, "Hold and drag over the potato"),
        new("peeled", SceneStateType.Peel, game => game.View.ShowNextButton(true)),
        new("cutting", SceneStateType.Cut, _ => { }, "Swipe down to cut"),
        new("cut", SceneStateType.Cut, game => game.View.ShowNextButton(true)),
        new("frying", SceneStateType.Fry, game => game.View.InteractablePutoutButton(true), "Lift them out when golden"),
        new("fried", SceneStateType.Fry, game =>
        {
            // Takes back what "frying" switched on, as the stage is not entered anew between the
            // two.
            game.View.InteractablePutoutButton(false);
            game.View.ShowNextButton(true);
        }),
        new("serving", SceneStateType.Decoration, game => Assert.True(game.Host.StepUntil(() => game.View.serveButton.Interactable, 600)),
            "Serve the fries onto the plate"),
        new("decorated", SceneStateType.Decoration, game =>
        {
            game.View.InteractableServeButton(false);
            game.View.ShowFinishButton(true);
        }),
        new("result", SceneStateType.Result, game => game.View.ShowRetryButton(true), "Your fries", HasWork: false),
    ];

    [Theory]
    [MemberData(nameof(WindowSizes), MemberType = typeof(OverlayScreen))]
    public void In_every_window_the_offered_buttons_the_captions_and_the_hints_hand_lie_on_screen_apart_from_each_other_and_off_the_work(int width, int height)
    {
        var game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();
        game.World.Screen.Resize(width, height);
        var screen = new Rect(0, 0, width, height);
        var faults = new List<string>();
        foreach (var moment in Moments)
        {
            if (moment.Stage != game.Stage)
            {
                Enter(game, moment.Stage);
            }
            moment.Reach(game);
            // Gives the fades started by Reach time to end, so rectangles and alphas are read at
            // rest.
            game.Host.StepSeconds(0.6f);

            var buttons = ClickableButtons(game.View).Select(b => (Name: b.GameObject.Name, Rect: b.ScreenRect)).ToList();
            var captions = Captions(game.View).ToList();
            // Every moment has to offer a button, or the player could not go on.
            if (buttons.Count == 0)
            {
                faults.Add($"{moment.Name}: nothing to press");
            }
            // Contains is used because Captions wraps the text, as in: caption "Swipe down to
            // cut".
            if (moment.Caption is { } expected && !captions.Any(c => c.Name.Contains(expected)))
            {
                faults.Add($"{moment.Name}: no caption \"{expected}\" among {string.Join(", ", captions.Select(c => c.Name))}");
            }
            var work = moment.HasWork ? WorkRect(game, moment.Stage) : (Rect?)null;
            foreach (var (name, rect) in buttons.Concat(captions))
            {
                // Inside allows half a pixel over the edge, and Overlap is strict, so rectangles
                // that only touch pass both checks.
                if (!Inside(rect, screen))
                {
                    faults.Add($"{moment.Name}: {name} {rect} leaves the screen");
                }
                if (work is { } w && Overlap(rect, w))
                {
                    faults.Add($"{moment.Name}: {name} covers the work at {w}");
                }
            }
            // The hint's hand points at its button or its work from wherever it fits, but always whole on the screen.
            if (game.View.stageHint is { IsShown: true } hint && hint.hand.GameObject.ActiveInHierarchy && !Inside(hint.handPicture.ScreenRect, screen))
            {
                faults.Add($"{moment.Name}: the hand of \"{hint.caption.Content}\" at {hint.handPicture.ScreenRect} leaves the screen");
            }
            var placed = buttons.Concat(captions).ToList();
            for (int i = 0; i < placed.Count; i++)
            {
                // Starting at i + 1 compares each pair once and nothing with itself: three items
                // give 0-1, 0-2 and 1-2.
                for (int j = i + 1; j < placed.Count; j++)
                {
                    if (Overlap(placed[i].Rect, placed[j].Rect))
                    {
                        faults.Add($"{moment.Name}: {placed[i].Name} and {placed[j].Name} overlap");
                    }
                }
            }
            // Clears the buttons a moment may have shown, so they are not measured in the next
            // one. Retry needs no clearing, since only the last moment shows it.
            game.View.ShowNextButton(false);
            game.View.ShowFinishButton(false);
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_text_of_the_overlay_has_a_contrast_of_at_least_4_5_to_1_against_what_lies_behind_it()
    {
        // The window keeps its starting size here; only the layout test resizes it.
        var game = new TestGame(new LocalServiceOptions(NoAds: true)).Started();
        var faults = new List<string>();
        int texts = 0;
        foreach (var moment in Moments)
        {
            if (moment.Stage != game.Stage)
            {
                Enter(game, moment.Stage);
            }
            moment.Reach(game);
            game.Host.StepSeconds(0.6f);
            foreach (var (text, contrast) in TextContrasts(game.World))
            {
                texts++;
                if (contrast < 4.5f)
                {
                    faults.Add($"{moment.Name}: \"{text}\" at {contrast:0.00}:1");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Captions, button labels and the result's lines were all there to be measured.
        Assert.True(texts > Moments.Length * 2, $"only {texts} texts");
    }

    // The caption cards shown now: the stage hint's, the cutting hint's and the result's title.
    private static IEnumerable<(string Name, Rect Rect)> Captions(UIView view)
    {
        // The cutting hint's HintView sits on the same object as the overlay's hintGroup, so it is
        // reached through that group.
        var cutting = view.hintGroup.GameObject.GetComponent<HintView>()!;
        foreach (var hint in new[] { view.stageHint, cutting })
        {
            // A hint can be hidden by its alpha or by an inactive parent, so both are asked. A
            // half-faded card still counts as shown.
            if (hint.group.Alpha > 0f && hint.group.GameObject.ActiveInHierarchy)
            {
                yield return ($"caption \"{hint.caption.Content}\"", hint.card.ScreenRect);
            }
        }
        if (view.resultCanvasGroup.GameObject.ActiveSelf)
        {
            // The result's title is no HintView: its rectangle is that of the "Title" object, its
            // text that of the first Text found in it.
            var title = view.resultCanvasGroup.Transform.Find("Title")!.GameObject;
            yield return ($"caption \"{title.GetComponentInChildren<Text>()!.Content}\"", title.GetComponent<RectTransform>()!.ScreenRect);
        }
    }
}
