using System.Runtime.CompilerServices;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// The shooter's keys, one table per game: what jumps, reloads, sprints, crouches and fires. The
/// player and the gun read it every frame, so a key given here works at once.
/// </summary>
public sealed class ShooterKeys
{
    private static readonly ConditionalWeakTable<GameEngine, ShooterKeys> Tables = new();

    public Key Jump = Key.Space;
    public Key Reload = Key.R;
    public Key Sprint = Key.LeftShift;
    public Key Crouch = Key.LeftControl;
    /// <summary>Held for an automatic gun, clicked for the others.</summary>
    public Key Fire = Key.MouseLeft;

    /// <summary>This game's table.</summary>
    public static ShooterKeys For(GameEngine engine) => Tables.GetValue(engine, static _ => new ShooterKeys());
}
