/*
 * Checks how PlayableCharacters places, shows and hides its character, camera rig and control
 * buttons for the on-foot, car and first-person controller types. Each test builds a bare scene
 * through the host factory, keeps the entry made inside the build callback, then calls InitPlayer
 * or ShowCharacter directly and reads the outcome from the host. The scenes hold no GameManager
 * and no level, so the test itself drives the entry. An entry may be used only after the host has
 * booted, because the build callback is what fills it in.
 */
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;
using TovControllerManager;

namespace CheckpointDuty.Game.Tests.Session;

/// <summary>Placing, showing and hiding the things the player can control, on a bare stage.</summary>
public class PlayableCharacterTests
{
    /// <summary>
    /// Not the zero vector, so a position equal to it shows a real placement rather than a default.
    /// </summary>
    private static readonly Vector3 Spawn = new(7, 0, -3);

    /// <summary>The officer on foot with a free-look rig (rig, pivot, camera), a spawn point and one button.</summary>
    private sealed class Stage
    {
        /// <summary>
        /// An empty entry until Build replaces it with the wired one. Read stage.Officer only after
        /// Boot; a reference copied earlier would still point at the empty entry.
        /// </summary>
        public PlayableCharacters Officer = new();
        public SceneObject SpawnPoint = null!;
        public SceneObject Held = null!;

        public void Build(Scene s)
        {
            var officer = s.Create("Officer");
            // Starts kinematic so that the later check for a non-kinematic body passes only if
            // InitPlayer released it.
            officer.Add(new Body { IsKinematic = true });
            officer.Add<Animator>();
            officer.Add<CustomCharacterController>();
            officer.Hide();
            var rig = s.Create("OfficerRig");
            rig.Add<FreeLookRig>();
            s.Create("OfficerCamera", s.Create("OfficerPivot", rig)).Add<Camera>();
            var buttons = s.Create("OfficerButtons");
            // Hidden from the start, like the officer, so that seeing either of them later is the
            // entry's doing.
            buttons.Hide();
            Held = s.Create("Held", officer);
            SpawnPoint = s.Create("Spawn");
            SpawnPoint.Position = Spawn;
            Officer = new PlayableCharacters
            {
                controllerType = ControllerType.TPC,
                characterType = CharacterType.Security_Guard_Player,
                characterPrefab = officer,
                cameraRig = rig,
                CameraTarget = officer,
                characterControlButtons = [buttons],
            };
        }
    }

    private static HeadlessHost Boot(Action<Scene> build) => GameHostFactory.Play("Stage", build);

    private static Camera OfficerCamera(HeadlessHost host) => host.FindAnywhere("OfficerCamera").Get<Camera>()!;

    [Fact]
    public void An_entry_never_placed_shows_nothing_and_a_placed_officer_hides_only_his_camera()
    {
        var stage = new Stage();
        using var host = Boot(stage.Build);

        // The entry is fully wired here but InitPlayer has not run, so this request to show must
        // leave both the officer and his buttons hidden.
        stage.Officer.ShowCharacter(true);
        Assert.False(host.IsShown("Officer"));
        Assert.False(host.IsShown("OfficerButtons"));

        stage.Officer.InitPlayer(stage.SpawnPoint);
        Assert.Equal(Spawn, host.Find("Officer").Position);
        Assert.True(host.IsShown("OfficerButtons"));
        Assert.False(host.Find("Officer").Get<Body>()!.IsKinematic);

        stage.Officer.ShowCharacter(false);
        Assert.False(host.IsShown("Officer"));
        Assert.False(host.IsShown("OfficerButtons"));
        // The rig stays awake so that it does not lose its place; only its camera goes off.
        Assert.True(host.IsShown("OfficerRig"));
        Assert.False(OfficerCamera(host).IsEnabled);

        stage.Officer.ShowCharacter(true);
        Assert.True(host.IsShown("Officer"));
        Assert.True(OfficerCamera(host).IsEnabled);
    }

    /// <summary>
    /// The carried object's exact name decides: "milk" sets the Carry flag while "Milk" does not,
    /// so the match is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("milk", true)]
    [InlineData("babiesdirty", true)]
    [InlineData("soappickup", true)]
    [InlineData("goldbar", false)]
    [InlineData("Milk", false)]
    public void Shown_again_with_a_carried_object_the_officer_takes_the_carry_pose_only_for_the_named_ones(string held, bool carries)
    {
        var stage = new Stage();
        using var host = Boot(stage.Build);
        stage.Officer.InitPlayer(stage.SpawnPoint);
        var officer = host.Find("Officer");
        stage.Held.Name = held;
        officer.Get<CustomCharacterController>()!.objectInHand = stage.Held;

        // The name and objectInHand are set before this pair of calls because the pose is expected
        // from the show that follows the hide.
        stage.Officer.ShowCharacter(false);
        stage.Officer.ShowCharacter(true);

        Assert.Equal(carries, officer.Get<Animator>()!.GetBool("Carry"));
    }

    [Fact]
    public void A_car_entry_wakes_its_disabled_car_whatever_its_character_and_follows_it_only_as_the_patrol_car()
    {
        PlayableCharacters odd = new(), patrol = new();
        SceneObject spawn = null!;
        using var host = Boot(s =>
        {
            spawn = s.Create("Spawn");
            spawn.Position = Spawn;
            // Apart from their names the two cars differ only in characterType, so a different
            // outcome for one of them comes from that value.
            foreach (var (name, character) in new[] { ("OddCar", CharacterType.none), ("PatrolCar", CharacterType.Security_Car) })
            {
                var car = s.Create(name);
                // The controller starts disabled and the rig below starts hidden, so each check at
                // the end sees a change made by InitPlayer, or the lack of one.
                car.Add<CarController>().IsEnabled = false;
                var rig = s.Create(name + "Rig");
                rig.Add<Camera>();
                rig.Add<CarCamera>();
                rig.Hide();
                var entry = new PlayableCharacters { controllerType = ControllerType.CAR, characterType = character, characterPrefab = car, cameraRig = rig };
                if (character == CharacterType.none) odd = entry;
                else patrol = entry;
            }
        });

        odd.InitPlayer(spawn);
        patrol.InitPlayer(spawn);

        Assert.True(host.Find("OddCar").Get<CarController>()!.IsEnabled);
        Assert.True(host.Find("PatrolCar").Get<CarController>()!.IsEnabled);
        // Both cars can be driven, but the camera rig wakes for one only: the CAR controller type
        // is enough for the first effect, while the second also needs Security_Car.
        Assert.False(host.IsShown("OddCarRig"));
        Assert.True(host.IsShown("PatrolCarRig"));
    }

    [Fact]
    public void A_first_person_entry_is_placed_through_its_rigs_root_and_shown_only_when_asked()
    {
        var entry = new PlayableCharacters();
        SceneObject spawn = null!;
        using var host = Boot(s =>
        {
            spawn = s.Create("Spawn");
            spawn.Position = Spawn;
            // Root and camera are siblings under one holder, and the entry is given only the
            // camera and the body. InitPlayer has to reach FpsRoot without a direct reference to
            // it.
            var holder = s.Create("FpsHolder");
            s.Create("FpsRoot", holder);
            var camera = s.Create("FpsCamera", holder);
            camera.Add<Camera>();
            var body = s.Create("FpsBody");
            body.Hide();
            entry = new PlayableCharacters { controllerType = ControllerType.FPS, characterType = CharacterType.FPS, characterPrefab = body, cameraRig = camera };
        });

        entry.InitPlayer(spawn);
        Assert.Equal(Spawn, host.Find("FpsRoot").Position);
        // Rules out a placement that simply moves the camera itself to the spawn point.
        Assert.NotEqual(Spawn, host.Find("FpsCamera").Position);
        // Placing does not reveal the body; that takes the explicit ShowCharacter(true) below.
        Assert.False(host.IsShown("FpsBody"));

        entry.ShowCharacter(true);
        Assert.True(host.IsShown("FpsBody"));
    }
}
