using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// Desktop keys beside the on-screen buttons: a key presses its button only when a click could,
/// that is when the button is shown, pressable and not covered by a panel, so keys and clicks
/// share one path. The keys are the player's (<see cref="KeyBindings"/>): by default E uses, Q drops,
/// Esc pauses and resumes, Enter presses OK, Space skips a cut-scene.
/// </summary>
public sealed class HudKeys : Component
{
    public UiController? hud;

    private bool _hadFocus = true;

    protected override void OnUpdate()
    {
        // A window that loses the focus pauses the game, unless the player turned that off.
        var focused = Engine.Screen.Focused;
        if (_hadFocus && !focused && hud != null && PlayerPrefs.AutoPause.IsOn) PressIfReachable(hud.pauseBtn);
        _hadFocus = focused;
        var input = Input;
        var keys = KeyBindings.Current;
        Key use = keys.KeyFor(KeyBindings.Use), drop = keys.KeyFor(KeyBindings.Drop), pause = keys.KeyFor(KeyBindings.Pause);
        Key ok = keys.KeyFor(KeyBindings.Ok), skip = keys.KeyFor(KeyBindings.Skip);
        if (hud == null || !input.AnyPressed(use, drop, pause, Key.Escape, ok, Key.KeypadEnter, skip)) return;
        if (input.WasPressed(use)) PressIfReachable(hud.useButton);
        if (input.WasPressed(drop)) PressIfReachable(hud.dropBtn);
        // Esc always backs out too, whatever the pause key is.
        if (input.WasPressed(pause) || input.WasPressed(Key.Escape))
        {
            // It backs out of the pause panel first, and pauses only from play.
            if (!PressIfReachable(hud.GPResumeBtn)) PressIfReachable(hud.pauseBtn);
        }
        if (input.WasPressed(ok) || input.WasPressed(Key.KeypadEnter)) PressIfReachable(hud.OkBtn);
        if (input.WasPressed(skip))
        {
            foreach (var cut in Engine.FindComponents<MyTimeLineController>())
            {
                if (PressIfReachable(cut.skipBtn)) break;
            }
        }
    }

    /// <summary>Clicks the button if the pointer could reach it; true if it was pressed.</summary>
    public bool PressIfReachable(Button? button)
    {
        if (button is not { IsActiveAndEnabled: true, Interactable: true }) return false;
        if (Engine.Ui.ButtonAt(button.ScreenRect.Center) != button) return false;
        return button.Click();
    }
}
