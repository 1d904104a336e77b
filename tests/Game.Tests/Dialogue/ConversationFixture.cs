/*
 * Sets up a small talk scene in a headless host, so that a test can drive a conversation frame by
 * frame. The constructor hands Build to GameHostFactory.Play, and Build fills the properties as it
 * creates the objects, so they are ready once the constructor returns. A test then starts the talk
 * through Talk.AssingThisConversation, steps and presses through Host, and reads the outcome from
 * shortcuts such as Text, NextShown and PanelShown. Disposing the fixture disposes the host.
 */
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;
using TovControllerManager;

namespace CheckpointDuty.Game.Tests.Dialogue;

/// <summary>The officer and a supervisor in an empty room, a task level of two objectives whose first
/// is a talk, and the conversation panel: enough of a gameplay scene to hold a conversation.</summary>
internal sealed class ConversationFixture : IDisposable
{
    /// <summary>
    /// Build runs while Play is still working, so Host is not yet set there and Build must use only
    /// the scene it is given. Calling this without lines leaves the conversation list empty.
    /// </summary>
    public ConversationFixture(params string[] lines) => Host = GameHostFactory.Play("Talk", s => Build(s, lines));

    public HeadlessHost Host { get; }
    public ConversationManager Manager { get; private set; } = null!;
    public ConversationController Talk { get; private set; } = null!;
    public LevelController Level { get; private set; } = null!;
    public SceneObject Officer { get; private set; } = null!;
    public SceneObject Supervisor { get; private set; } = null!;
    public VirtualCamera Camera { get; private set; } = null!;
    public Camera FollowCamera { get; private set; } = null!;

    public Animator OfficerAnim => Officer.Get<Animator>()!;
    public Animator SupervisorAnim => Supervisor.Get<Animator>()!;
    public Label Text => Manager.conversationTxt!;
    public bool NextShown => Manager.nextBtn!.IsActiveAndEnabled;
    public bool PanelShown => Manager.ConversationPanel!.IsShown;

    private void Build(Scene s, string[] lines)
    {
        Officer = Speaker(s, "Officer", new Vector3(0, 0, 0));
        Officer.Tag = "Player";
        Officer.Add<ThirdPersonController>();
        Supervisor = Speaker(s, "Supervisor", new Vector3(0, 0, -1.5f));

        var rig = s.Create("FollowRig");
        var pivot = s.Create("Pivot", rig);
        // The camera hangs two levels below the rig, and the game manager is given only the rig.
        // The tests expect this camera to be disabled for the length of a talk and enabled again
        // afterwards.
        FollowCamera = s.Create("FollowCamera", pivot).Add<Camera>();

        var driverObj = s.Create("CineCamera");
        driverObj.Add<Camera>();
        var driver = driverObj.Add<CameraDriver>();

        var camObj = s.Create("ConversationCamera");
        Camera = camObj.Add<VirtualCamera>();
        // Hidden from the start, so that a test finding it shown knows the conversation brought it
        // up.
        camObj.Hide();
        var camPos = s.Create("TalkCameraPoint");
        // Halfway between the two speakers (z 0 and -1.5), 1.5 to the side and about as high as
        // their heads at 1.65.
        camPos.Position = new Vector3(1.5f, 1.6f, -0.75f);

        var levelObj = s.Create("Level");
        Level = levelObj.Add<LevelController>();
        Level.isTaskBasedLevel = true;
        var talkObjective = s.Create("TalkObjective", levelObj);
        talkObjective.Add(new ObjecttiveController { hasConversation = true });
        Talk = talkObjective.Add(new ConversationController { conversations = [.. lines], conversationCharacter = Supervisor, cameraPosition = camPos });
        var next = s.Create("NextObjective", levelObj);
        next.Add<ObjecttiveController>();
        // Only the talk is active at first; the second objective waits hidden for its turn.
        next.Hide();
        Level.objectivesForThisLevel = [talkObjective, next];
        // One description for each objective, in the same order as the list above; keep the two
        // the same length.
        Level.ObjectivesDescription = ["Talk", "Next"];

        var gm = s.Create("GameManager").Add<GameManager>();
        gm.levels = [levelObj];
        gm.cineCamera = driver;
        gm.currentPlayer = new PlayableCharacters { characterPrefab = Officer, cameraRig = rig };

        var canvas = s.Create("Hud");
        canvas.Add<Canvas>();
        var panel = s.Create("ConversationPanel", canvas);
        panel.Add<Image>();
        panel.Add<Animator>();
        var text = s.Create("ConversationText", panel).Add<Label>();
        var nextBtn = s.Create("NextBtn", panel).Add<Button>();
        panel.Hide();
        // The manager has an object of its own outside the panel, so hiding the panel does not
        // hide the manager with it.
        Manager = s.Create("ConversationManager").Add(new ConversationManager
        {
            ConversationCamera = Camera,
            ConversationPanel = panel,
            conversationTxt = text,
            nextBtn = nextBtn,
        });
    }

    private static SceneObject Speaker(Scene s, string name, Vector3 at)
    {
        var o = s.Create(name);
        o.Position = at;
        o.Add<Animator>();
        // The name matters: tests tell whom the camera looks at by comparing it with "OfficerHead"
        // and "SupervisorHead".
        var head = s.Create(name + "Head", o);
        head.LocalPosition = new Vector3(0, 1.65f, 0);
        o.Add(new CameraPositionOnHead { headTransform = head });
        return o;
    }

    /// <summary>Runs frames until the line on screen is complete and the next button is back.</summary>
    public ConversationFixture FinishLine()
    {
        Host.RunUntil(() => NextShown, 30, "the line to finish typing");
        return this;
    }

    public void Dispose() => Host.Dispose();
}
