using System.Numerics;
using CheckpointDuty.Content.Hud;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Engine;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;
using TovControllerManager;

namespace CheckpointDuty.Game.Tests.Carrying;

/// <summary>
/// A floor, the real HUD, the officer with his in-hand models and touching hand, and a task level
/// of two objectives ("Task", then "After"): enough of a gameplay scene to pick things up, drop them
/// at spots and work a keypad. The test adds its own volumes; the officer is put where he goes
/// (<see cref="OfficerMoves.StandAt"/>) and starts far from everything.
/// </summary>
internal sealed class OfficerRoom : IDisposable
{
    public const string SceneName = "Room";
    public static readonly Vector3 Away = new(60, 0, 60);

    public OfficerRoom(Action<Scene, OfficerRoom> build)
    {
        Host = GameHostFactory.Play(SceneName, s =>
        {
            Build(s);
            build(s, this);
        });
        // Handed over after the start, so that the level's opening objective panel never stops the clock.
        GameManager.instance!.uiController = Hud;
    }

    public HeadlessHost Host { get; }
    public UiController Hud { get; private set; } = null!;
    public SceneObject Officer { get; private set; } = null!;
    public CustomCharacterController Controller { get; private set; } = null!;
    public LevelController Level { get; private set; } = null!;
    public ObjecttiveController Task { get; private set; } = null!;
    public Animator OfficerAnim => Officer.Get<Animator>()!;

    private void Build(Scene s)
    {
        var floor = s.Create("Floor");
        floor.Position = new Vector3(0, -0.5f, 0);
        floor.Add(new BoxCollider { Size = new Vector3(300, 1, 300) });

        Hud = HudBuilder.Build(s);
        Hud.Init();
        Hud.PlayerControlsObj!.Show();

        Officer = CharacterBuilder.Person(s, "Officer", Outfit.Officer);
        Officer.Tag = "Player";
        Officer.Position = Away;
        Officer.Add(new Body { IsKinematic = true });
        Officer.Add(new CapsuleCollider { Center = new Vector3(0, 0.9f, 0), Height = 1.8f, Radius = 0.3f });
        Officer.Add<ThirdPersonController>();
        Controller = Officer.Add(new CustomCharacterController { canCarry = true });
        Carriables.GiveInHandModels(Controller);
        Carriables.AttachHand(Officer);

        var levelObj = s.Create("Level");
        Level = levelObj.Add(new LevelController { isTaskBasedLevel = true });
        var task = s.Create("Task", levelObj);
        Task = task.Add<ObjecttiveController>();
        var after = s.Create("After", levelObj);
        after.Add<ObjecttiveController>();
        Level.objectivesForThisLevel = [task, after];

        var gm = s.Create("GameManager").Add<GameManager>();
        gm.levels = [levelObj];
        gm.currentPlayer = new PlayableCharacters { characterPrefab = Officer };
    }

    /// <summary>A pick-up volume that puts <paramref name="type"/> in the officer's hands after a one-second pose.</summary>
    public static SceneObject Pickable(Scene s, string name, Vector3 at, PickableObjectType type)
    {
        var v = Volume(s, name, at);
        v.Tag = "Pickable";
        v.Add(new TriggerPoint { AnimType = AnimTypeToPlay.TaskDown, aimDuration = 1, objectType = type });
        return v;
    }

    public static SceneObject Volume(Scene s, string name, Vector3 at)
    {
        var v = s.Create(name);
        v.Position = at;
        v.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2), Center = new Vector3(0, 1, 0) });
        return v;
    }

    /// <summary>Walks into the pick-up, presses use and waits out the pose: the object is then in hand.</summary>
    public OfficerRoom PickUp(SceneObject volume)
    {
        Host.StandAt(volume.Position).Press("UseBtn");
        Host.RunUntil(() => Controller.objectInHand != null, 5, "the pick-up pose to end");
        Host.StandAt(Away);
        return this;
    }

    public bool DropShown => Hud.dropBtn!.IsActiveAndEnabled;

    public void Dispose() => Host.Dispose();
}
