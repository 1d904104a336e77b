namespace CheckpointDuty.Engine;

/// <summary>
/// Tells when its object comes into sight or goes out of it, whether the object itself or one of its
/// parents was shown or hidden; for components that follow another object's visibility without
/// looking at it every frame.
/// </summary>
public sealed class ShownNotice : Component
{
    /// <summary>True when the object came into sight, false when it went out of it.</summary>
    public event Action<bool>? ShownChanged;

    /// <summary>Whether the object is in sight now.</summary>
    public bool IsShown => IsActiveAndEnabled;

    protected override void OnEnabled() => ShownChanged?.Invoke(true);

    protected override void OnDisabled() => ShownChanged?.Invoke(false);
}
