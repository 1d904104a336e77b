using System.Numerics;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>Holds a named input axis at <see cref="Value"/> while the button on its object is pressed
/// (an on-screen d-pad arrow). It lets go when released, hidden or switched off.</summary>
public sealed class HoldAxisButton : Component
{
    public string Axis = "Vertical";
    public float Value = 1f;

    private bool _holding;

    /// <summary>Whether this button holds its axis now.</summary>
    public bool IsHolding => _holding;

    protected override void OnUpdate()
    {
        var pressed = Object.Get<Button>() is { IsPressed: true, Interactable: true };
        if (pressed == _holding) return;
        _holding = pressed;
        if (pressed) Input.HoldAxis(Axis, Value); else Input.ReleaseAxis(Axis);
    }

    protected override void OnDisabled()
    {
        if (!_holding) return;
        _holding = false;
        Input.ReleaseAxis(Axis);
    }
}

/// <summary>The objects of one set of on-screen walking controls.</summary>
public sealed record ControlButtonSet(SceneObject Root, SceneObject Up, SceneObject Down, SceneObject Left, SceneObject Right, SceneObject Run)
{
    /// <summary>Every object of the set, for a character's list of control buttons (showing the root shows them all).</summary>
    public List<SceneObject> All => [Root];
}

/// <summary>Lays out the officer's on-screen walking controls: a small d-pad and a run button at the bottom left.</summary>
public static class ControlButtons
{
    public const string UpName = "MoveUpBtn";
    public const string DownName = "MoveDownBtn";
    public const string LeftName = "MoveLeftBtn";
    public const string RightName = "MoveRightBtn";
    public const string RunName = "RunBtn";

    /// <summary>Builds the controls under <paramref name="canvasObject"/> (an object with a <see cref="Canvas"/>,
    /// or a widget below one). Keys and the gamepad keep working beside them.</summary>
    public static ControlButtonSet Build(SceneObject canvasObject, string name = "CharacterControlButtons", float buttonSize = 76f)
    {
        KitPictures.EnsureMade();
        var engine = canvasObject.Engine;
        var root = new SceneObject(engine, name, canvasObject);
        var group = root.Add(new Group());
        var gap = 6f;
        var pad = buttonSize * 3 + gap * 2;
        group.Place(new Vector2(0, 1), new Vector2(pad + gap * 4 + buttonSize * 1.3f, pad), new Vector2(36, -36));

        SceneObject Arrow(string objName, string picture, Vector2 cell, string axis, float value)
        {
            var o = MakeButton(root, objName, picture, null, buttonSize);
            o.Get<Button>()!.Place(Vector2.Zero, new Vector2(buttonSize), cell * (buttonSize + gap) + new Vector2(0, 0));
            o.Add(new HoldAxisButton { Axis = axis, Value = value });
            return o;
        }

        var up = Arrow(UpName, KitPictures.ArrowUp, new Vector2(1, 0), "Vertical", 1f);
        var left = Arrow(LeftName, KitPictures.ArrowLeft, new Vector2(0, 1), "Horizontal", -1f);
        var right = Arrow(RightName, KitPictures.ArrowRight, new Vector2(2, 1), "Horizontal", 1f);
        var down = Arrow(DownName, KitPictures.ArrowDown, new Vector2(1, 2), "Vertical", -1f);

        var run = MakeButton(root, RunName, null, "RUN", buttonSize * 1.3f);
        run.Get<Button>()!.Place(new Vector2(1, 1), new Vector2(buttonSize * 1.3f), Vector2.Zero);
        // Held, it runs: the walking controller reads the "Run" axis beside the Shift keys.
        run.Add(new HoldAxisButton { Axis = ThirdPersonController.RunAxis, Value = 1f });
        return new ControlButtonSet(root, up, down, left, right, run);
    }

    private static SceneObject MakeButton(SceneObject parent, string name, string? picture, string? text, float size)
    {
        var engine = parent.Engine;
        var o = new SceneObject(engine, name, parent);
        o.Add(new Button
        {
            Normal = new Rgba(0.12f, 0.15f, 0.2f, 0.55f),
            Hover = new Rgba(0.2f, 0.25f, 0.33f, 0.7f),
            Pressed = new Rgba(0.18f, 0.45f, 0.8f, 0.85f),
            CornerRadius = size * 0.22f,
        });
        if (picture != null)
        {
            var icon = new SceneObject(engine, "Icon", o).Add(new Image { Picture = picture, Color = new Rgba(1, 1, 1, 0.9f) });
            icon.Place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.5f));
        }
        if (text != null)
        {
            var label = new SceneObject(engine, "Label", o).Add(new Label { Text = text, FontSize = size * 0.28f, Bold = true, Wrap = false });
            label.Fill();
        }
        return o;
    }
}
