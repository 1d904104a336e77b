using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// A cut-scene timeline: plays from 0 when its object is shown and stops when it is hidden.
/// Tracks: camera shots, objects shown and hidden, animator parameters, subtitle lines.
/// </summary>
public sealed class Timeline : Component
{
    public float Length = 5f;
    public List<CameraShot> Shots = [];
    public List<ActivationClip> Activations = [];
    public List<AnimatorCue> AnimatorCues = [];
    public List<SubtitleLine> Subtitles = [];
    /// <summary>The camera the shots move (the scene's cut-scene camera when none is given).</summary>
    public SceneObject? ShotCamera;
    /// <summary>Label that shows the subtitles (hidden between lines).</summary>
    public Label? SubtitleLabel;

    public float Time { get; internal set; }
    public bool IsPlaying { get; internal set; }
}

/// <summary>From <see cref="Start"/> seconds the camera moves from one pose to another, looking at a point.</summary>
public sealed record CameraShot(float Start, float Duration, Vector3 From, Vector3 To, Vector3 LookFrom, Vector3 LookTo, float FieldOfView = 50f);

/// <summary>The object is shown from <see cref="Start"/> to <see cref="End"/> seconds and hidden otherwise.</summary>
public sealed record ActivationClip(SceneObject Target, float Start, float End);

/// <summary>At <see cref="At"/> seconds a parameter is set: a bool, a float, or a trigger when <see cref="Trigger"/>.</summary>
public sealed record AnimatorCue(Animator Target, float At, string Parameter, bool Bool = true, float? Float = null, bool Trigger = false);

public sealed record SubtitleLine(float Start, float Duration, string Text);
