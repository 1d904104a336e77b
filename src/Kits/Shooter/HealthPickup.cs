using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// A health pack on a trigger volume: the player walking into it gains <see cref="Amount"/> (up to
/// the maximum) and it is gone; a player at full health leaves it lying. It bobs and turns to be seen.
/// </summary>
public sealed class HealthPickup : Component
{
    public float Amount = 35f;
    public float TurnSpeed = 90f;
    public SceneObject? Model;
    public AudioClip? TakenSound;

    public event Action<HealthPickup, FirstPersonPlayer>? Taken;

    private float _time;

    protected override void OnTriggerEntered(Collider other)
    {
        var player = other.Object.GetInParents<FirstPersonPlayer>();
        if (player == null || !player.Heal(Amount)) return;
        if (TakenSound != null) player.Object.GetInChildren<AudioSource>()?.PlayOneShot(TakenSound);
        Taken?.Invoke(this, player);
        Engine.Destroy(Object);
    }

    protected override void OnUpdate()
    {
        if (Model == null) return;
        _time += Clock.DeltaTime;
        Model.LocalRotation = MathUtil.Yaw(_time * TurnSpeed);
        Model.LocalPosition = new System.Numerics.Vector3(0, 0.15f + MathF.Sin(_time * 2.5f) * 0.06f, 0);
    }
}
