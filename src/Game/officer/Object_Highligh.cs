using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>Blinks its own mesh every half second so the object catches the eye.</summary>
public sealed class Object_Highligh : Component
{
    protected override void OnStarted() => CallRepeating(Blinker.Every, Blinker.Every, () => Blinker.Toggle(Get<MeshRenderer>()));
}
