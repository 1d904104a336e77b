using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// Desktop keys beside the on-screen buttons: a key presses its button only when a click could,
/// that is when the button is shown, pressable and not covered by a panel, so keys and clicks
/// share one path. E uses, Q drops, Esc pauses and resumes, Enter presses OK, Space skips a cut-scene.
/// </summary>
public sealed class HudKeys : Component
{
    public UiController? hud;

    protected override void OnUpdate()
    {
        var input = Input;
        if (hud == null || !input.AnyPressed(Key.E, Key.Q, Key.Escape, Key.Enter, Key.KeypadEnter, Key.Space)) return;
        if (input.WasPressed(Key.E)) PressIfReachable(hud.useButton);
        if (input.WasPressed(Key.Q)) PressIfReachable(hud.dropBtn);
        if (input.WasPressed(Key.Escape))
        {
            // Esc backs out of the pause panel first, and pauses only from play.
            if (!PressIfReachable(hud.GPResumeBtn)) PressIfReachable(hud.pauseBtn);
        }
        if (input.WasPressed(Key.Enter) || input.WasPressed(Key.KeypadEnter)) PressIfReachable(hud.OkBtn);
        if (input.WasPressed(Key.Space))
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
