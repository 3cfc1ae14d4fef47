/*
 * Runs a world with game, menu, tweens, scheduled calls and a button through a pause and out
 * again, to show what stands still and what goes on. Setting World.Paused stops game time, while
 * components whose RunsWhilePaused is true keep their updates. A second test sends a pause request
 * through World.Application, which leaves the decision to the handlers.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

/// <summary>The world's pause (a pause menu over a standing game) and the host's application events.</summary>
public class PauseTests
{
    private readonly HeadlessHost host = new(screenWidth: 540, screenHeight: 960);

    private class Counter : Component
    {
        public int Updates;
        public int LateUpdates;

        protected override void Update() => Updates++;

        protected override void LateUpdate() => LateUpdates++;
    }

    /// <summary>
    /// Differs from Counter in this one property, so any gap between their counts comes from it.
    /// </summary>
    private sealed class MenuCounter : Counter
    {
        public override bool RunsWhilePaused => true;
    }

    [Fact]
    public void A_paused_world_stands_still_but_for_its_menu_the_overlays_buttons_and_unscaled_tweens_and_then_goes_on()
    {
        var world = host.World;
        var game = world.CreateObject("game").AddComponent<Counter>();
        var menu = world.CreateObject("menu").AddComponent<MenuCounter>();
        var scaled = world.CreateObject("scaled").Transform;
        var unscaled = world.CreateObject("unscaled").Transform;
        var canvas = world.CreateObject("canvas").AddComponent<Canvas>();
        var rect = canvas.GameObject.CreateChild("button").AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200, 100);
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Gives every component one normal frame; the game's counts must still be (1, 1) after the
        // pause.
        host.Step();

        world.Paused = true;
        double gameTime = world.Time.ElapsedTime;
        int ran = 0;
        world.Scheduler.NextFrame(() => ran++);
        // A delay of zero still has to wait, because scheduled work is held as long as the world
        // is paused.
        world.Scheduler.After(0f, () => ran++);
        scaled.MoveX(10f, 0.5f);
        unscaled.MoveX(10f, 0.5f).SetUnscaled();
        // One second is twice the length of both tweens, so the unscaled one finishes at 10 while
        // the scaled one has not left 0.
        host.StepSeconds(1f);
        host.Click(button);

        Assert.Equal((1, 1), (game.Updates, game.LateUpdates));
        Assert.True(menu.Updates > 60 && menu.LateUpdates == menu.Updates, $"the menu ran {menu.Updates} times");
        Assert.Equal((gameTime, 0f), (world.Time.ElapsedTime, world.Time.DeltaTime));
        Assert.Equal(0, ran);
        Assert.Equal((0f, 10f), (scaled.Position.X, unscaled.Position.X));
        Assert.Equal(1, clicks);

        world.Paused = false;
        // Exactly the scaled tween's length: it reaches 10 only if the pause used up none of its
        // time and lost none of it.
        host.StepSeconds(0.5f);
        Assert.Equal(2, ran);
        Assert.Equal(10f, scaled.Position.X, 3);
        Assert.True(world.Time.ElapsedTime > gameTime && game.Updates > 1);
    }

    [Fact]
    public void A_pause_request_reaches_the_game_only_when_it_takes_them()
    {
        var application = host.World.Application;
        Assert.False(application.RequestPause());

        int requests = 0;
        application.PauseRequested += () => requests++;
        // Subscribed second and throwing: its exception goes to the log, and the request still
        // returns true. Without any handler it returned false.
        application.PauseRequested += () => throw new InvalidOperationException("a faulty handler");

        Assert.True(application.RequestPause());
        Assert.Equal(1, requests);
        Assert.Equal(1, host.Log.ExceptionCount);
        Assert.True(host.Log.Contains("a faulty handler"));
    }
}
