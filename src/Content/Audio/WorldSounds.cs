using CheckpointDuty.Engine;
using CheckpointDuty.Game;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Content.Audio;

/// <summary>
/// Sounds of the world beside the scene's sound player: doors and barriers as they move, the tap
/// while it runs, the officer's steps. Each is an effect: the stored "Sound" switch silences it and
/// the player's effects volume scales it.
/// </summary>
public static class WorldSounds
{
    /// <summary>The door (or barrier) sounds whenever its "Open" parameter changes.</summary>
    public static void AddDoorSounds(SceneObject door, bool barrier = false)
    {
        ArgumentNullException.ThrowIfNull(door);
        EffectsLevel.Follow(door.Add(new AudioSource { Volume = 0.8f }));
        var clip = barrier ? GameSounds.Barrier : GameSounds.Door;
        door.Add(new SoundOnSwitch { Parameter = AnimatorParameters.Open, OnClip = clip, OffClip = clip });
    }

    /// <summary>The running-water object is heard while it is shown.</summary>
    public static void AddWaterSound(SceneObject water)
    {
        ArgumentNullException.ThrowIfNull(water);
        EffectsLevel.Follow(water.Add(new AudioSource { Clip = GameSounds.WaterRunning, Loop = true, Volume = 0.6f }));
        water.Add<SoundWhileShown>();
    }

    /// <summary>The walking officer's footsteps.</summary>
    public static void AddFootsteps(SceneObject officer)
    {
        ArgumentNullException.ThrowIfNull(officer);
        EffectsLevel.Follow(officer.Add(new AudioSource { Volume = 0.45f }));
        officer.Add<Footsteps>();
    }

    internal static bool EffectsOn => GameConfiguration.GetIntegerKeyValue(GameConfiguration.SoundKey) == 0;
}

/// <summary>Plays a clip on its object's source when an animator switch turns on, and another when it turns off.</summary>
public sealed class SoundOnSwitch : Component
{
    public string Parameter = AnimatorParameters.Open;
    public AudioClip? OnClip;
    public AudioClip? OffClip;

    private bool? _last;

    protected override void OnUpdate()
    {
        var animator = Get<Animator>();
        if (animator == null) return;
        var now = animator.GetBool(Parameter);
        var was = _last;
        _last = now;
        // The state at start is the door's resting state, not a movement.
        if (was == null || was == now || !WorldSounds.EffectsOn) return;
        Get<AudioSource>()?.PlayOneShot(now ? OnClip : OffClip);
    }
}

/// <summary>Plays its object's looping source while the object is shown (the source stops as it hides).</summary>
public sealed class SoundWhileShown : Component
{
    protected override void OnEnabled()
    {
        if (WorldSounds.EffectsOn) Get<AudioSource>()?.Play();
    }
}

/// <summary>One footstep per stride of the walking controller's pace; strides shorten a little as he runs.</summary>
public sealed class Footsteps : Component
{
    public float StrideMetres = 0.8f;

    private float _walked;
    private int _step;

    protected override void OnUpdate()
    {
        var walker = Get<ThirdPersonController>();
        if (walker == null || walker.CurrentSpeed < 0.2f)
        {
            // Standing: the next stride starts half done, so the first step comes soon after setting off.
            _walked = StrideMetres * 0.5f;
            return;
        }
        _walked += walker.CurrentSpeed * Clock.DeltaTime;
        var stride = walker.IsRunning ? StrideMetres * 1.25f : StrideMetres;
        if (_walked < stride) return;
        _walked -= stride;
        _step++;
        // Left and right feet a touch apart in weight, so the steps do not sound machine-made.
        if (WorldSounds.EffectsOn) Get<AudioSource>()?.PlayOneShot(GameSounds.Footstep, _step % 2 == 0 ? 1f : 0.8f);
    }
}
