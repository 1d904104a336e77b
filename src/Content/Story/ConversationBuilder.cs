using System.Numerics;
using CheckpointDuty.Content.Hud;
using CheckpointDuty.Content.Props;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// An objective's conversation: the other speaker standing in the level in their own clothes, the
/// lines with the level's codes written in (so a code said aloud is always the code the keypad takes),
/// the talking point turned to face the speaker, and a camera point beside the two of them.
/// </summary>
internal static class ConversationBuilder
{
    /// <summary>How far to the side of the pair the camera stands, and how high.</summary>
    private const float CameraSide = 2.6f;
    private const float CameraHeight = 1.75f;

    public static ConversationController Build(StoryBuild b, SceneObject level, SceneObject objective, ObjecttiveController oc,
        ConversationData data, IReadOnlyDictionary<string, string> codes)
    {
        var with = data.With!;
        var standAt = StoryTaskBuilder.At(with.Place, with.At);
        var speaker = Speaker(b, level, objective.Name + "Speaker", with, standAt);
        GiveHead(b.Officer);

        // The officer stands on the talking point and turns to its heading: make that face the speaker.
        var talkAt = standAt + Vector3.Transform(new Vector3(0, 0, -1.4f), speaker.Rotation);
        if (objective.FindChild(VolumeKinds.TalkingPoint.Name) is { } point)
        {
            talkAt = point.Position;
            var toSpeaker = standAt - point.Position;
            toSpeaker.Y = 0;
            if (toSpeaker.LengthSquared() > 1e-4f) point.Rotation = MathUtil.Yaw(MathUtil.YawOf(toSpeaker));
        }

        var camera = b.Scene.Create("TalkCamera", objective);
        camera.Position = data.CameraAt is { Length: 3 } c ? new Vector3(c[0], c[1], c[2]) : BesideThePair(talkAt, standAt);
        camera.LookAt((talkAt + standAt) / 2 + new Vector3(0, 1.6f, 0));

        oc.hasConversation = true;
        return objective.Add(new ConversationController
        {
            conversationCharacter = speaker,
            cameraPosition = camera,
            conversations = [.. data.Lines.Select(l => StoryTaskRules.WithCodes(l, codes))],
        });
    }

    /// <summary>Off to one side of the line between the two speakers, a little behind the officer.</summary>
    public static Vector3 BesideThePair(Vector3 officer, Vector3 other)
    {
        var along = other - officer;
        along.Y = 0;
        along = along.LengthSquared() > 1e-4f ? Vector3.Normalize(along) : -Vector3.UnitZ;
        var side = new Vector3(-along.Z, 0, along.X);
        return (officer + other) / 2 + side * CameraSide - along * 0.6f + new Vector3(0, CameraHeight, 0);
    }

    private static SceneObject Speaker(StoryBuild b, SceneObject level, string name, SpeakerData with, Vector3 at)
    {
        var person = CharacterBuilder.Person(b.Scene, name, Outfit.Named(with.Outfit)!, level);
        person.Position = at;
        person.Rotation = MathUtil.Yaw(StoryTaskBuilder.YawOf(with.Place, with.Yaw));
        // Solid, so the officer stops in front of them rather than walking through.
        person.Add(new CapsuleCollider { Radius = 0.32f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        person.Add(new SpeakerName { DisplayName = with.Name! });
        GiveHead(person);
        return person;
    }

    /// <summary>The point on the face the conversation camera looks at.</summary>
    private static void GiveHead(SceneObject person)
    {
        if (person.Get<CameraPositionOnHead>() != null) return;
        var head = person.FindChild("Head") ?? person;
        // Just under the chin: framed on it, the face sits above the conversation panel.
        var face = person.Scene.Create("HeadPoint", head);
        face.LocalPosition = new Vector3(0, -0.08f, 0);
        person.Add(new CameraPositionOnHead { headTransform = face });
    }
}
