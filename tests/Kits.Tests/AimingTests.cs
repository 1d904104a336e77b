/*
 * Checks what the player's aim picks out and how the on-screen action buttons answer keys and
 * clicks. Each test builds its own Booth, a small scene with the camera rig, a passenger, trigger
 * volumes and a wall, and reads the result through Aim and Hud. ShowFor ties a button to a target,
 * a key action and a handler, and the button lasts only while the aim rests on that target. After
 * a change to the aim or its targets the host has to be stepped before Aimed or a button is read.
 */
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Kits.Tests;

public class AimingTests
{
    /// <summary>
    /// The first-person rig (a body capsule round the camera, inside the officer's stand volume) looking
    /// north at a passenger: the stop volume round him, his decision collider, and a wall behind.
    /// </summary>
    private sealed class Booth : IDisposable
    {
        /// <summary>
        /// The scene is built inside Play, before Host is assigned, so the lambda may use only the
        /// scene it is given. Aim has to exist before AimHud.Build receives it.
        /// </summary>
        public Booth()
        {
            Host = KitScenes.Play(s =>
            {
                var rig = s.Create("FpsRig");
                var body = s.Create("FpsBody", rig);
                body.Add(new CapsuleCollider { Center = new Vector3(0, 0.9f, 0) });
                var cam = s.Create("FpsCamera", rig);
                cam.Position = new Vector3(0, 1.6f, 0);
                cam.Add(new Camera());
                // The wall's near face is 5.3 m ahead (5.5 less half its 0.4 depth), so a reach of
                // 6 m takes it in.
                Aim = cam.Add(new AimPick { Rig = rig, MaxDistance = 6 });
                Volume(s, "OfficerStand", new Vector3(0, 1, 0), 2);

                var passenger = s.Create("Passenger");
                passenger.Position = new Vector3(0, 0, -4);
                passenger.Add(new CapsuleCollider { Center = new Vector3(0, 0.9f, 0), Radius = 0.3f });
                Volume(s, "DetectMetal", new Vector3(0, 1, -4), 3);
                // Centred at camera height with its near face 2.2 m ahead, so a level look north
                // meets it before the passenger, who stands 4 m off.
                Decision = Volume(s, "YesCollider", new Vector3(0, 1.6f, -2.5f), 0.6f);
                Decision.Tag = "Yes";
                Decision.Add(new AimTarget());
                KitScenes.Wall(s, "Wall", new Vector3(0, 1.5f, -5.5f), new Vector3(10, 3, 0.4f));

                var hud = s.Create("HUD");
                hud.Add(new Canvas());
                Hud = AimHud.Build(hud, Aim, "PickButton", "PartOpenButton");
            });
            Host.Step(2);
        }

        public HeadlessHost Host { get; }
        public AimPick Aim { get; private set; } = null!;
        public SceneObject Decision { get; private set; } = null!;
        public AimHudSet Hud { get; private set; } = null!;
        public ActionButton Pick => Hud.Button("PickButton");
        public ActionButton Open => Hud.Button("PartOpenButton");

        /// <summary>
        /// Sets the heading in degrees rather than adding to it, then steps so that Aimed and the
        /// buttons have caught up when it returns.
        /// </summary>
        public void Turn(float yaw)
        {
            Aim.Object.Rotation = MathUtil.Yaw(yaw);
            Host.Step(2);
        }

        public void Dispose() => Host.Dispose();

        /// <summary>
        /// Makes a trigger cube with edges of the given size; without an AimTarget or a listed tag
        /// the aim passes through it.
        /// </summary>
        private static SceneObject Volume(Scene s, string name, Vector3 at, float size)
        {
            var v = s.Create(name);
            v.Position = at;
            v.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(size) });
            return v;
        }
    }

    [Fact]
    public void The_aim_looks_through_plain_triggers_and_the_rig_and_stops_at_targets_and_walls_in_reach()
    {
        using var booth = new Booth();
        // Inside the rig's capsule and the stand volume, through the stop volume round the passenger.
        Assert.Equal("YesCollider", booth.Aim.Aimed?.Name);

        // With the component off only the tag "Yes" is left, and that counts for nothing until it
        // is added to TargetTags below.
        booth.Decision.Get<AimTarget>()!.IsEnabled = false;
        booth.Host.Step(2);
        Assert.Equal("Passenger", booth.Aim.Aimed?.Name); // an unmarked trigger is looked through

        booth.Aim.TargetTags.Add("Yes");
        booth.Host.Step(2);
        Assert.Equal("YesCollider", booth.Aim.Aimed?.Name); // a target by its tag

        // At 20 degrees the ray passes about 1.4 m to the side of the passenger and meets the wall
        // after 5.3 / cos 20, about 5.6 m. That is within the reach of 6 but beyond the 4 set
        // next.
        booth.Turn(20);
        Assert.Equal("Wall", booth.Aim.Aimed?.Name);
        booth.Aim.MaxDistance = 4;
        booth.Host.Step(2);
        Assert.Null(booth.Aim.Aimed); // farther than the aim reaches counts as nothing
    }

    [Fact]
    public void Each_button_answers_its_own_key_and_click_and_calls_only_its_own_handler()
    {
        using var booth = new Booth();
        int yes = 0, open = 0;
        // Both buttons share one target, so only the key or the click can tell them apart.
        booth.Pick.ShowFor(booth.Decision, ActionKeys.Yes, "Let through", () => yes++);
        booth.Open.ShowFor(booth.Decision, ActionKeys.Open, "Open bonnet", () => open++);
        booth.Host.Step();
        var texts = booth.Host.VisibleTexts();
        Assert.Contains("Let through", texts);
        Assert.Contains("Open bonnet", texts);
        Assert.Contains("Y", texts);
        Assert.Contains("O", texts);

        booth.Host.Tap(Key.Y);
        Assert.Equal((1, 0), (yes, open));
        booth.Host.Tap(Key.O);
        Assert.Equal((1, 1), (yes, open));
        // N belongs to neither button, so neither count may move.
        booth.Host.Tap(Key.N);
        Assert.Equal((1, 1), (yes, open));

        booth.Host.ClickAt(booth.Pick.Object.Get<Button>()!.ScreenRect.Center);
        Assert.Equal((2, 1), (yes, open));
        booth.Host.ClickAt(booth.Open.Object.Get<Button>()!.ScreenRect.Center);
        Assert.Equal((2, 2), (yes, open));

        // Paused (or stopped for a panel's OK), the keys do not reach the buttons behind it.
        booth.Host.Clock.TimeScale = 0.01f;
        booth.Host.Tap(Key.Y);
        Assert.Equal((2, 2), (yes, open));
        booth.Host.Clock.TimeScale = 1;

        // A hidden button answers nothing.
        booth.Open.Hide();
        booth.Host.Tap(Key.O);
        Assert.Equal((2, 2), (yes, open));
    }

    [Fact]
    public void A_rebound_key_presses_the_button_and_its_hint_follows_in_this_game_only()
    {
        using var booth = new Booth();
        // A second game running alongside shows that bindings are kept per engine and not shared.
        using var other = new Booth();
        var yes = 0;
        booth.Pick.ShowFor(booth.Decision, ActionKeys.Yes, "Let through", () => yes++);
        var keys = ActionKeys.For(booth.Host.Engine);

        keys.Bind(ActionKeys.Yes, Key.J);
        // Y no longer does anything and J counts once, which makes the total 1; were both keys
        // live it would be 2.
        booth.Host.Tap(Key.Y).Tap(Key.J);
        Assert.Equal(1, yes);
        Assert.Equal("J", booth.Pick.Object.FindChild(ActionButton.KeyHintName)!.GetInChildren<Label>()!.Text);

        // Taking a key another action holds hands that action the old key.
        keys.Bind(ActionKeys.Open, Key.J);
        Assert.Equal(Key.O, keys.KeyFor(ActionKeys.Yes));
        // After the swap J means Open, whose button is not shown in this test, and O means Yes, so
        // the pair adds one press and not two.
        booth.Host.Tap(Key.J).Tap(Key.O);
        Assert.Equal(2, yes);

        // Has to be checked before the reset, after which both games would hold Y anyway.
        Assert.Equal(Key.Y, ActionKeys.For(other.Host.Engine).KeyFor(ActionKeys.Yes));
        keys.ResetToDefaults();
        Assert.Equal(Key.Y, keys.KeyFor(ActionKeys.Yes));
    }

    [Fact]
    public void A_button_hides_when_the_aim_leaves_its_target_and_stays_while_it_rests_there()
    {
        using var booth = new Booth();
        var yes = 0;
        booth.Pick.ShowFor(booth.Decision, ActionKeys.Yes, "Let through", () => yes++);
        booth.Host.Step(5);
        Assert.True(booth.Pick.Object.IsShown);

        // Nothing calls Hide here: losing the target is enough to hide the button and clear
        // Target, and the key then finds no handler to run.
        booth.Turn(20); // onto the wall
        Assert.False(booth.Pick.Object.IsShown);
        Assert.Null(booth.Pick.Target);
        booth.Host.Tap(Key.Y);
        Assert.Equal(0, yes);
        Assert.DoesNotContain("Let through", booth.Host.VisibleTexts());
    }
}
