using System.Numerics;

namespace CheckpointDuty.Engine;

public enum IkGoal { LeftHand, RightHand, LeftFoot, RightFoot }

/// <summary>
/// An animation controller's state: parameters, layer weights and inverse-kinematics goals.
/// It decides no pose itself; the kits and the renderer read it to pose the parts of a model.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, bool> _bools = [];
    private Dictionary<string, float> _floats = [];
    private Dictionary<string, int> _ints = [];
    private HashSet<string> _triggers = [];
    private float[] _layerWeights = [1, 0, 0, 0, 0, 0, 0, 0];
    private (Vector3 Pos, float Weight)[] _ik = new (Vector3, float)[4];

    /// <summary>Playback speed the pose code multiplies with.</summary>
    public float Speed = 1f;

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0;
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);
    /// <summary>Reads a trigger and clears it, as a state machine taking the transition would.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    public int LayerCount => _layerWeights.Length;
    public void SetLayerWeight(int layer, float weight) => _layerWeights[layer] = Math.Clamp(weight, 0, 1);
    public float GetLayerWeight(int layer) => _layerWeights[layer];

    public void SetIKPosition(IkGoal goal, Vector3 position) => _ik[(int)goal].Pos = position;
    public void SetIKPositionWeight(IkGoal goal, float weight) => _ik[(int)goal].Weight = Math.Clamp(weight, 0, 1);
    public Vector3 GetIKPosition(IkGoal goal) => _ik[(int)goal].Pos;
    public float GetIKPositionWeight(IkGoal goal) => _ik[(int)goal].Weight;

    protected override void ResetForCopy()
    {
        // A copied animator starts from the template's values but owns them.
        _bools = new(_bools);
        _floats = new(_floats);
        _ints = new(_ints);
        _triggers = [];
        _layerWeights = (float[])_layerWeights.Clone();
        _ik = new (Vector3, float)[4];
    }
}

/// <summary>Named clips of known length, played one at a time (the simple clip player).</summary>
public sealed class ClipPlayer : Component
{
    private Dictionary<string, (float Length, bool Loop)> _clips = [];

    public string? CurrentClip { get; private set; }
    public float ClipTime { get; private set; }
    /// <summary>Clip played when the object is enabled, if any.</summary>
    public string? PlayOnEnable;

    public void AddClip(string name, float length, bool loop = false) => _clips[name] = (length, loop);
    public bool HasClip(string name) => _clips.ContainsKey(name);
    public float LengthOf(string name) => _clips.TryGetValue(name, out var c) ? c.Length : 0;

    public bool Play(string name)
    {
        if (!_clips.ContainsKey(name)) return false;
        CurrentClip = name;
        ClipTime = 0;
        return true;
    }

    public void Stop() => CurrentClip = null;
    public bool IsPlaying() => CurrentClip != null;
    public bool IsPlaying(string name) => CurrentClip == name;

    protected override void OnEnabled()
    {
        if (PlayOnEnable != null) Play(PlayOnEnable);
    }

    protected override void OnUpdate()
    {
        if (CurrentClip == null) return;
        ClipTime += Clock.DeltaTime;
        var (len, loop) = _clips[CurrentClip];
        if (ClipTime < len) return;
        if (loop) ClipTime %= MathF.Max(len, 1e-4f);
        else CurrentClip = null;
    }

    protected override void ResetForCopy() => _clips = new(_clips);
}
