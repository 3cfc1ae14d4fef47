/*
 * Checks that a touch raises a flash at the touched point, on a button as well as beside it, and
 * that the flash ends by itself. The constructor wires the Root scene on a headless host, which
 * the first test steps frame by frame. The second test drives a whole TestGame instead, to see
 * flashes before the main scene exists and on a button click. Both collect the live flashes from
 * the children of the view's object.
 */
using System.Numerics;
using Engine;
using TandrelLibrary;

namespace Brackwell.Tests.Input;

public class TapEffectTests
{
    private static readonly Vector2 OnButton = new(270, 480);
    private static readonly Vector2 Elsewhere = new(100, 150);

    private readonly HeadlessHost host = new(screenWidth: 540, screenHeight: 960);
    private readonly TapEffectView view;
    private readonly Camera rootCamera;

    public TapEffectTests()
    {
        var world = host.World;
        world.Container.BindSingle<TouchNotifierUsecase>();
        world.Container.BindSingle<TouchNotifierModel>();
        (TouchNotifierController Controller, TapEffectPresenter Presenter) built = (null!, null!);
        // The lambda fills built while LoadNow runs, so both Initialize calls have to follow the
        // load; until then the tuple holds nulls.
        world.Scenes.Register("Root", context => built = RootInputBuilder.Build(context.Scene));
        world.Scenes.LoadNow("Root");
        built.Controller.Initialize();
        built.Presenter.Initialize();
        view = built.Presenter.tapEffectView;
        rootCamera = built.Controller.rootCamera;

        // With no offset the button covers x 170..370, y 430..530 around the screen centre, so
        // OnButton lies on it and Elsewhere does not.
        var button = world.CreateObject("Canvas").AddComponent<Canvas>().GameObject.CreateChild("Button");
        button.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 100);
        button.AddComponent<Button>();
        button.AddComponent<Image>();
    }

    /// <summary>
    /// A time scale of 0 stops scaled time, yet the same frame count is demanded of both rows, so
    /// the flash has to run on unscaled time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Every_touch_that_begins_flashes_under_the_finger_and_the_flash_is_gone_after_half_a_second(float timeScale)
    {
        host.World.Time.TimeScale = timeScale;
        host.Touches.Down(0, OnButton);
        host.Touches.Down(1, Elsewhere);
        host.Step();

        var flashes = Flashes();
        Assert.Equal(2, flashes.Count);
        for (int i = 0; i < 2; i++)
        {
            var expected = rootCamera.ScreenToWorldPoint(new Vector3(i == 0 ? OnButton : Elsewhere, 0f)) with { Z = 0f };
            Assert.True(Vector3.Distance(expected, flashes[i].Transform.Position) < 1e-4f, $"flash {i} at {flashes[i].Transform.Position}");
        }

        float brightest = 0f;
        var sprite = flashes[0].sprite1;
        int frames = 0;
        while (flashes[0].Exists)
        {
            host.Step();
            frames++;
            // The step just taken may have ended the flash, so its existence is tested again
            // before the sprite is read.
            if (flashes[0].Exists)
            {
                brightest = MathF.Max(brightest, sprite.Color.A);
                Assert.True(sprite.Transform.LocalScale.X is >= RootInputBuilder.FlashStartScale and <= 1f);
            }
        }

        // Started the frame after the touch, ended 0.5 s later: 31 frames of 1/60 s.
        Assert.InRange(frames, 30, 32);
        Assert.Equal(1f, brightest, 2);
        Assert.Empty(Flashes());
    }

    private List<TapEffect> Flashes()
    {
        var flashes = new List<TapEffect>();
        view.GameObject.GetComponentsInChildren(flashes);
        return flashes;
    }

    [Fact]
    public void In_the_game_the_touch_input_and_the_flashes_work_before_the_main_scene_has_loaded_and_over_its_buttons()
    {
        var game = new TestGame();
        game.Host.Step();
        Assert.Null(game.MainSceneOrNull);
        game.Host.Touches.Down(0, Elsewhere);
        game.Host.Step();
        Assert.Single(GameFlashes(game));

        game.Host.Touches.Up(0);
        game.Started();
        // Waiting 0.6 s outlasts the first flash, so the one counted after the click can only come
        // from the click.
        game.Host.StepSeconds(0.6f);
        Assert.Empty(GameFlashes(game));
        game.Click(game.View.letstryButton);
        Assert.Equal(SceneStateType.Peel, game.Stage);
        Assert.Single(GameFlashes(game));
    }

    private static List<TapEffect> GameFlashes(TestGame game)
    {
        var flashes = new List<TapEffect>();
        game.World.Scenes.GetScene(GameScenes.Root)!.FindComponent<TapEffectView>()!.GameObject.GetComponentsInChildren(flashes);
        return flashes;
    }
}
