using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// A cut-scene timeline: plays from 0 when its object is shown and stops when it is hidden.
/// Tracks: camera shots, objects shown and hidden, animator parameters, subtitle lines.
/// Time runs on game time and stops at <see cref="Length"/>; hiding the object resets it, puts the
/// objects it showed or hid back as they were, and hides the subtitle. Shown again, it plays from 0.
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
    /// <summary>Raised once when the time reaches the end.</summary>
    public SceneEvent Finished { get; private set; } = new();

    private bool[] _cueFired = [];
    private bool[] _shownBefore = [];
    private string? _subtitleShown;

    // ---- authoring ------------------------------------------------------------------------

    /// <summary>A camera move from one spot to another over <paramref name="duration"/>, its gaze gliding between two points.</summary>
    public Timeline AddShot(float start, float duration, Vector3 from, Vector3 to, Vector3 lookFrom, Vector3 lookTo, float fieldOfView = 50f)
    {
        Shots.Add(new CameraShot(start, duration, from, to, lookFrom, lookTo, fieldOfView));
        return this;
    }

    /// <summary>A still camera at one spot looking at one point.</summary>
    public Timeline AddStill(float start, float duration, Vector3 at, Vector3 lookAt, float fieldOfView = 50f) =>
        AddShot(start, duration, at, at, lookAt, lookAt, fieldOfView);

    /// <summary>Shows <paramref name="target"/> from <paramref name="start"/> to <paramref name="end"/> seconds.</summary>
    public Timeline AddActivation(SceneObject target, float start, float end)
    {
        Activations.Add(new ActivationClip(target, start, end));
        return this;
    }

    public Timeline AddBool(Animator target, float at, string parameter, bool value = true)
    {
        AnimatorCues.Add(new AnimatorCue(target, at, parameter, value));
        return this;
    }

    public Timeline AddFloat(Animator target, float at, string parameter, float value)
    {
        AnimatorCues.Add(new AnimatorCue(target, at, parameter, Float: value));
        return this;
    }

    public Timeline AddTrigger(Animator target, float at, string parameter)
    {
        AnimatorCues.Add(new AnimatorCue(target, at, parameter, Trigger: true));
        return this;
    }

    public Timeline AddSubtitle(float start, float duration, string text)
    {
        Subtitles.Add(new SubtitleLine(start, duration, text));
        return this;
    }

    /// <summary>Makes <see cref="Length"/> reach the end of the last clip, if it does not already.</summary>
    public Timeline FitLength()
    {
        foreach (var s in Shots) Length = MathF.Max(Length, s.Start + s.Duration);
        foreach (var a in Activations) Length = MathF.Max(Length, a.Start);
        foreach (var c in AnimatorCues) Length = MathF.Max(Length, c.At);
        foreach (var l in Subtitles) Length = MathF.Max(Length, l.Start + l.Duration);
        return this;
    }

    // ---- playing --------------------------------------------------------------------------

    protected override void OnEnabled()
    {
        Time = 0;
        IsPlaying = true;
        _cueFired = new bool[AnimatorCues.Count];
        _shownBefore = new bool[Activations.Count];
        for (var i = 0; i < Activations.Count; i++) _shownBefore[i] = Activations[i].Target is { } t && t.IsShownSelf;
        _subtitleShown = null;
        Apply();
        if (Length <= 0) Finish();
    }

    protected override void OnDisabled()
    {
        IsPlaying = false;
        Time = 0;
        for (var i = 0; i < Activations.Count && i < _shownBefore.Length; i++)
        {
            var t = Activations[i].Target;
            if (SceneObject.IsAlive(t)) t.SetShown(_shownBefore[i]);
        }
        if (Component.IsAlive(SubtitleLabel)) SubtitleLabel!.Object.Hide();
        _subtitleShown = null;
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying) return;
        Time = MathF.Min(Time + Clock.DeltaTime, Length);
        Apply();
        if (Time >= Length) Finish();
    }

    /// <summary>Plays again from 0 while shown.</summary>
    public void Restart()
    {
        if (!IsActiveAndEnabled) return;
        OnDisabled();
        OnEnabled();
    }

    private void Finish()
    {
        IsPlaying = false;
        Finished.Invoke();
    }

    private void Apply()
    {
        var t = Time;
        for (var i = 0; i < Activations.Count; i++)
        {
            var a = Activations[i];
            if (SceneObject.IsAlive(a.Target)) a.Target.SetShown(t >= a.Start && t < a.End);
        }
        for (var i = 0; i < AnimatorCues.Count; i++)
        {
            if (_cueFired[i] || AnimatorCues[i].At > t) continue;
            _cueFired[i] = true;
            Fire(AnimatorCues[i]);
        }
        ApplySubtitle(t);
        ApplyShot(t);
    }

    private static void Fire(AnimatorCue cue)
    {
        if (!Component.IsAlive(cue.Target)) return;
        if (cue.Trigger) cue.Target.SetTrigger(cue.Parameter);
        else if (cue.Float is { } f) cue.Target.SetFloat(cue.Parameter, f);
        else cue.Target.SetBool(cue.Parameter, cue.Bool);
    }

    private void ApplySubtitle(float t)
    {
        if (!Component.IsAlive(SubtitleLabel)) return;
        string? line = null;
        for (var i = 0; i < Subtitles.Count; i++)
        {
            var s = Subtitles[i];
            if (t >= s.Start && t < s.Start + s.Duration) line = s.Text;
        }
        if (line == null)
        {
            SubtitleLabel!.Object.Hide();
            _subtitleShown = null;
            return;
        }
        if (!ReferenceEquals(line, _subtitleShown))
        {
            _subtitleShown = line;
            SubtitleLabel!.Text = line;
        }
        SubtitleLabel!.Object.Show();
    }

    private void ApplyShot(float t)
    {
        // The latest shot that has begun holds the view; after its move it rests on its last frame.
        CameraShot? shot = null;
        for (var i = 0; i < Shots.Count; i++)
        {
            var s = Shots[i];
            if (s.Start <= t && (shot == null || s.Start >= shot.Start)) shot = s;
        }
        if (shot == null) return;
        var cam = SceneObject.IsAlive(ShotCamera) ? ShotCamera : CameraDriver.Active(Engine)?.Object;
        if (cam == null) return;
        var u = shot.Duration > 0 ? Math.Clamp((t - shot.Start) / shot.Duration, 0, 1) : 1;
        u = u * u * (3 - 2 * u);
        var pos = Vector3.Lerp(shot.From, shot.To, u);
        var look = Vector3.Lerp(shot.LookFrom, shot.LookTo, u) - pos;
        cam.Position = pos;
        if (look.LengthSquared() > 1e-8f) cam.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
        var camera = cam.Get<Camera>();
        if (camera != null) camera.FieldOfView = shot.FieldOfView;
    }

    protected override void ResetForCopy()
    {
        // A copy owns its tracks (the objects they name are the template's unless rebound by the builder).
        Shots = [.. Shots];
        Activations = [.. Activations];
        AnimatorCues = [.. AnimatorCues];
        Subtitles = [.. Subtitles];
        Finished = new SceneEvent();
        _cueFired = [];
        _shownBefore = [];
    }
}

/// <summary>From <see cref="Start"/> seconds the camera moves from one pose to another, looking at a point.</summary>
public sealed record CameraShot(float Start, float Duration, Vector3 From, Vector3 To, Vector3 LookFrom, Vector3 LookTo, float FieldOfView = 50f);

/// <summary>The object is shown from <see cref="Start"/> to <see cref="End"/> seconds and hidden otherwise.</summary>
public sealed record ActivationClip(SceneObject Target, float Start, float End);

/// <summary>At <see cref="At"/> seconds a parameter is set: a bool, a float, or a trigger when <see cref="Trigger"/>.</summary>
public sealed record AnimatorCue(Animator Target, float At, string Parameter, bool Bool = true, float? Float = null, bool Trigger = false);

public sealed record SubtitleLine(float Start, float Duration, string Text);
