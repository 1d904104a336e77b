using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Officer;

public class FirstPersonAimTests
{
    private sealed class CountingHandler : Component, IClickActionHandler
    {
        public int Presses;
        public string? Caption;
        public void OnClickAction() => Presses++;
        public string? ActionCaption => Caption;
    }

    /// <summary>
    /// The officer's first-person rig in a small hall: a passenger (with the stop volume round him and
    /// his "Yes" and "No" colliders) to the north-west, a car with its bonnet and "CarYes" collider to
    /// the north-east, a wash basin trigger behind, and the HUD with the three buttons.
    /// </summary>
    private sealed class Hall : IDisposable
    {
        public const string Scene = "AimHall";
        public static readonly Vector3 Eye = new(0, 1.6f, 0);

        public Hall()
        {
            Host = GameHostFactory.Create((Scene, Build));
            Host.Load(Scene);
            Host.Step(2);
        }

        public HeadlessHost Host { get; }
        public FPS_PlayerController Fps { get; private set; } = null!;
        public Dictionary<string, CountingHandler> Handlers { get; } = [];

        public SceneObject Button(string name) => Host.FindAnywhere(name);
        public bool Shown(string name) => Host.IsShown(name);
        public bool Green => Fps.crossHair!.Object.Get<Crosshair>()!.IsReady;

        public void AimAt(string name)
        {
            var target = Host.FindAnywhere(name);
            var at = target.Get<BoxCollider>() is { } box ? target.TransformPoint(box.Center) : target.Position;
            Fps.Object.LookAt(at);
            Host.Step(2);
        }

        public void AimAway()
        {
            Fps.Object.LookAt(Eye + new Vector3(-10, 0, 1)); // west, at nothing
            Host.Step(2);
        }

        public void Dispose() => Host.Dispose();

        private void Build(Scene s)
        {
            var rig = s.Create("FPSController");
            s.Create("FpsBody", rig).Add(new CapsuleCollider { Center = new Vector3(0, 0.9f, 0) });
            var cam = s.Create("FPSCamera", rig);
            cam.Position = Eye;
            cam.Add(new Camera());
            var aim = cam.Add(new AimPick { Rig = rig });
            var hud = s.Create("HUD");
            hud.Add(new Canvas());
            var set = AimHud.Build(hud, aim, "PickButton", "CarYesNoButton", "PartOpenButton");
            Fps = cam.Add(new FPS_PlayerController
            {
                crossHair = set.Crosshair.Object.Get<Image>(),
                maxDistance = 6,
                PickButton = set.Button("PickButton").Object,
                CarYesNoButton = set.Button("CarYesNoButton").Object,
                PartOpenButton = set.Button("PartOpenButton").Object,
            });

            var passenger = s.Create("Passenger");
            passenger.Position = new Vector3(-2, 0, -4);
            passenger.Add(new CapsuleCollider { Center = new Vector3(0, 0.9f, 0) });
            Trigger(s, "DetectMetal", new Vector3(-2, 0, -4), 3.6f, null);
            Trigger(s, "PassengerYes", new Vector3(-2.6f, 1.2f, -2.6f), 0.5f, FPS_PlayerController.YesTag);
            Trigger(s, "PassengerNo", new Vector3(-1.4f, 1.2f, -2.6f), 0.5f, FPS_PlayerController.NoTag);

            var car = s.Create("Car");
            car.Position = new Vector3(3, 0, -4);
            car.Add(new BoxCollider { Size = new Vector3(1.9f, 1.4f, 4.3f), Center = new Vector3(0, 0.7f, 0) });
            Trigger(s, "Bonnet", new Vector3(3, 1.2f, -1.7f), 0.6f, FPS_PlayerController.CarPartTag).Caption = "Open bonnet";
            Trigger(s, "CarYesCollider", new Vector3(1.6f, 1.3f, -2.8f), 0.5f, FPS_PlayerController.CarYesTag);
            Trigger(s, "CarNoCollider", new Vector3(1.6f, 1.3f, -3.8f), 0.5f, FPS_PlayerController.CarNoTag);
            Trigger(s, FPS_PlayerController.WashTriggerName, new Vector3(0, 1.2f, 3), 1f, null, handler: false);
        }

        private CountingHandler Trigger(Scene s, string name, Vector3 at, float size, string? tag, bool handler = true)
        {
            var v = s.Create(name);
            v.Position = at;
            if (tag != null) v.Tag = tag;
            v.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(size) });
            var h = v.Add(new CountingHandler());
            h.IsEnabled = handler;
            Handlers[name] = h;
            return h;
        }
    }

    public static TheoryData<string, string, string, Key, string> Targets => new()
    {
        { "PassengerYes", "PickButton", "Let through", Key.Y, "Y" },
        { "PassengerNo", "PickButton", "Send to check", Key.N, "N" },
        { "CarYesCollider", "CarYesNoButton", "Let through", Key.Y, "Y" },
        { "CarNoCollider", "CarYesNoButton", "Turn away", Key.N, "N" },
        { "Bonnet", "PartOpenButton", "Open bonnet", Key.O, "O" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Aiming_at_a_target_turns_the_crosshair_green_and_offers_its_button_which_key_and_click_press(
        string target, string button, string caption, Key key, string hint)
    {
        using var hall = new Hall();
        Assert.True(hall.Shown(AimHud.CrosshairName));
        Assert.False(hall.Green);

        // Through the stop volume round the passenger and out of the rig's own body.
        hall.AimAt(target);
        Assert.True(hall.Green);
        Assert.True(hall.Shown(button));
        Assert.Equal([button], new[] { "PickButton", "CarYesNoButton", "PartOpenButton" }.Where(hall.Shown));
        var texts = hall.Host.VisibleTexts();
        Assert.Contains(caption, texts);
        Assert.Contains(hint, texts);

        hall.Host.Tap(key);
        Assert.Equal(1, hall.Handlers[target].Presses);
        hall.Host.ClickAt(hall.Button(button).Get<Button>()!.ScreenRect.Center);
        Assert.Equal(2, hall.Handlers[target].Presses);
        Assert.Equal(2, hall.Handlers.Values.Sum(h => h.Presses)); // no other target was acted on

        hall.AimAway();
        Assert.False(hall.Green);
        Assert.False(hall.Shown(button));
        hall.Host.Tap(key);
        Assert.Equal(2, hall.Handlers[target].Presses);
    }

    [Fact]
    public void From_a_car_part_to_the_yes_collider_the_open_button_goes_so_it_cannot_let_the_car_through()
    {
        using var hall = new Hall();
        hall.AimAt("Bonnet");
        Assert.True(hall.Shown("PartOpenButton"));

        hall.AimAt("CarYesCollider");
        Assert.True(hall.Shown("CarYesNoButton"));
        Assert.False(hall.Shown("PartOpenButton"));
        hall.Host.Tap(Key.O);
        hall.Fps.OnClickPartOpen();
        Assert.Equal(0, hall.Handlers["Bonnet"].Presses);
        Assert.Equal(0, hall.Handlers["CarYesCollider"].Presses);

        hall.Fps.OnClickCarYesNo();
        Assert.Equal(1, hall.Handlers["CarYesCollider"].Presses);
        Assert.Same(hall.Handlers["CarYesCollider"], hall.Fps.buttonCheck2);
        Assert.Equal(0, hall.Handlers["Bonnet"].Presses);
    }

    [Fact]
    public void An_opened_part_the_wash_basin_and_anything_out_of_reach_offer_no_button()
    {
        using var hall = new Hall();
        hall.Host.Find("Bonnet").Tag = "Untagged"; // opened: no longer a part to open
        hall.AimAt("Bonnet");
        Assert.False(hall.Green);
        Assert.False(hall.Shown("PartOpenButton"));

        hall.AimAt(FPS_PlayerController.WashTriggerName);
        Assert.True(hall.Green);
        Assert.DoesNotContain(true, new[] { "PickButton", "CarYesNoButton", "PartOpenButton" }.Select(hall.Shown));

        hall.Fps.maxDistance = 2;
        hall.AimAt("PassengerYes");
        Assert.False(hall.Green);
        Assert.False(hall.Shown("PickButton"));

        // Pressing before anything was aimed at finds no handler.
        hall.Fps.OnClickPick();
        Assert.Equal(0, hall.Handlers.Values.Sum(h => h.Presses));
    }

    [Fact]
    public void The_first_view_made_is_the_instance_and_switching_it_off_puts_the_crosshair_and_buttons_away()
    {
        using var hall = new Hall();
        Assert.Same(hall.Fps, FPS_PlayerController.Instance);
        hall.AimAt("PassengerYes");
        Assert.True(hall.Shown("PickButton"));

        hall.Fps.Object.Hide();
        hall.Host.Step();
        Assert.False(hall.Shown(AimHud.CrosshairName));
        Assert.False(hall.Shown("PickButton"));
        hall.Fps.Object.Show();
        hall.Host.Step(2);
        Assert.True(hall.Shown(AimHud.CrosshairName));
    }
}
