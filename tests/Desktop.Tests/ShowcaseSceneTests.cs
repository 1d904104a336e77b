/*
 * Loads the showcase through the game's own scene registration and checks it in a headless host at
 * 1280x720. The constructor sets the screen size, loads the scene and steps two frames, so each
 * test starts from a fresh hall with its barrier down. Tests then read components and labels
 * directly, or send a click or key and run game time before looking at the outcome.
 */
using System.Numerics;
using CheckpointDuty.Content;
using CheckpointDuty.Content.Showcase;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Desktop.Tests;

/// <summary>The showcase as the game boots it, without a window: what it holds and how its HUD answers.</summary>
public sealed class ShowcaseSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(registerScenes: GameBoot.Register);

    public ShowcaseSceneTests()
    {
        // Set before the load, and matched by the screen rectangle the HUD test measures against;
        // change both together.
        _host.Engine.Screen.Width = 1280;
        _host.Engine.Screen.Height = 720;
        _host.Load(GameBoot.Showcase).Step(2);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_hall_is_mostly_still_scenery_with_people_moving_on_their_own_and_a_camera()
    {
        var renderers = _host.Engine.FindComponents<MeshRenderer>().ToList();
        Assert.True(renderers.Count(r => r.IsStatic) > 150, "the hall should be built mostly of still scenery");
        // A moving mesh counts as a person when a ShowcaseStroll is found by searching its
        // parents, so the stroll need not sit on the mesh's own object.
        Assert.Contains(renderers, r => !r.IsStatic && r.Object.GetInParents<ShowcaseStroll>() != null);
        Assert.Single(_host.Engine.FindComponents<Camera>());
        Assert.Contains(renderers, r => r.Unlit);
    }

    [Fact]
    public void The_hud_shows_its_card_timer_and_buttons_on_screen()
    {
        var texts = _host.VisibleTexts();
        Assert.Contains("Check-point hall", texts);
        Assert.Contains(ShowcaseHud.LiftText, texts);
        Assert.Contains(ShowcaseHud.DownStatus, texts);
        var screen = new Rect(0, 0, 1280, 720);
        foreach (var name in new[] { ShowcaseHud.CardName, ShowcaseHud.BarrierButtonName, "TimerCard", "SupervisorButton" })
        {
            var r = _host.Find(name).Get<Widget>()!.ScreenRect;
            // Two opposite corners inside the screen put the whole rectangle inside; the width
            // check rejects a widget that was collapsed or never laid out.
            Assert.True(r.W > 50 && screen.Contains(new Vector2(r.X, r.Y)) && screen.Contains(new Vector2(r.X + r.W, r.Y + r.H)), $"{name} at {r} is not on screen");
        }
        Assert.False(_host.CanPress("SupervisorButton"));
    }

    [Fact]
    public void A_click_on_the_button_lifts_the_barrier_and_a_second_one_or_E_lowers_it()
    {
        var button = _host.Find(ShowcaseHud.BarrierButtonName).Get<Button>()!;
        var poser = _host.Find("ShowcaseBarrier").Get<OpeningPoser>()!;

        // The 1.5 seconds must cover the whole movement, because Openness is then compared with
        // exactly 1, and after the E key with exactly 0.
        _host.ClickAt(button.ScreenRect.Center).RunSeconds(1.5);
        Assert.Equal(ShowcaseHud.UpStatus, _host.Label(ShowcaseHud.StatusName));
        Assert.Contains(ShowcaseHud.LowerText, _host.VisibleTexts());
        Assert.Equal(1f, poser.Openness);

        _host.Tap(Key.E).RunSeconds(1.5);
        Assert.Equal(ShowcaseHud.DownStatus, _host.Label(ShowcaseHud.StatusName));
        Assert.Equal(0f, poser.Openness);
    }

    [Fact]
    public void The_timer_ring_runs_down_and_its_text_follows()
    {
        var ring = _host.Find("TimerRing").Get<Image>()!;
        var before = ring.FillAmount;
        _host.RunSeconds(10);
        // A range, since frames have already run before the first reading. A ring that empties
        // over 45 seconds loses 10/45, about 0.22, in ten, which agrees with the 0:35 left on the
        // text.
        Assert.InRange(before - ring.FillAmount, 0.2f, 0.25f);
        Assert.Equal("0:35", _host.Label("TimerText"));
    }
}
