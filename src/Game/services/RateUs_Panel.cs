using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// The rating panel shown after a completed level: pick stars, then submit (four or five stars
/// open the store page) or close. Either way the level-complete panel follows.
/// </summary>
public sealed class RateUs_Panel : Component
{
    public static readonly Rgba StarOn = Rgba.FromHex(0xFFC83D);
    public static readonly Rgba StarOff = Rgba.White;

    public int stars;
    public Button? closeBtn;
    public Button? submitbtn;
    public Button[] starButtons = [];

    private bool _wired;

    protected override void OnStarted()
    {
        if (_wired) return;
        _wired = true;
        closeBtn?.OnClick.AddListener(Cancel);
        submitbtn?.OnClick.AddListener(submit);
        // Nothing to send until a star is chosen.
        if (submitbtn != null) submitbtn.Interactable = stars > 0;
    }

    /// <summary>Binds each star button to its own count (1 for the first); builders call this once.</summary>
    public void BindStars()
    {
        for (var i = 0; i < starButtons.Length; i++)
        {
            var count = i + 1;
            starButtons[i]?.OnClick.AddListener(() => review(count));
        }
    }

    public void review(int _stars)
    {
        stars = _stars;
        SoundManager.instance?.PlaySounds(SoundType.btn_click);
        foreach (var b in starButtons) SetStarColour(b, StarOff);
        for (var i = 0; i < stars && i < starButtons.Length; i++) SetStarColour(starButtons[i], StarOn);
        if (submitbtn != null) submitbtn.Interactable = true;
    }

    /// <summary>The star's picture takes the colour; a star without one colours the button.</summary>
    private static void SetStarColour(Button? star, Rgba colour)
    {
        if (star == null) return;
        var image = star.Object.GetInChildren<Image>(includeHidden: true);
        if (image != null) image.Color = colour;
        else star.Normal = colour;
    }

    public void submit()
    {
        if (stars >= 4)
        {
            GameLinks.OpenStorePage(Engine.Services);
            CallLater(0.009f, panelactive);
        }
        else
        {
            CallLater(0.006f, panelactive);
        }
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.ReviewedKey, 1);
    }

    private void panelactive()
    {
        var hud = UiController.instance;
        if (hud == null) return;
        hud.ShowRateUsPanael(false);
        hud.ShowGameCompletePanel();
    }

    public void Cancel()
    {
        SoundManager.instance?.PlaySounds(SoundType.btn_click);
        var hud = UiController.instance;
        if (hud == null) return;
        hud.ShowRateUsPanael(false);
        hud.ShowGameCompletePanel();
    }
}
