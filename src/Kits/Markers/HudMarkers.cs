using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>
/// On-screen way markers for the shown <see cref="HudMarker"/> targets, drawn with the engine's widgets on
/// its own canvas. Bound to the player's camera and object by the game manager; unbound (both none) it shows nothing.
/// A target behind or off screen gets an arrow at the screen edge; each marker shows its distance.
/// </summary>
public sealed class HudMarkerSystem : Component
{
    public Camera? PlayerCamera;
    public SceneObject? PlayerObject { get; private set; }

    public void SetPlayerCamera(Camera? camera) => PlayerCamera = camera;
    public void ChangePlayerObject(SceneObject? player) => PlayerObject = player;
}

/// <summary>Marks its object as a way-point target while the object is shown.</summary>
public sealed class HudMarker : Component
{
    public string Text = "";
    public Rgba Color = Rgba.FromHex(0xFFC83D);
    public bool ShowDistance = true;
    /// <summary>Height above the object where the marker floats.</summary>
    public float HeightOffset = 1.2f;
}
