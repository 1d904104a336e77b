using System.Globalization;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// The mode panel: the story or the shooting ("zombie") mode, stored as "SelectedMode" and mirrored
/// in <see cref="storyMode"/> for the gameplay scenes; select opens the chosen mode's next panel.
/// </summary>
public sealed class ModeSelection : Component
{
    public const int ShootingMode = 0;
    public const int StoryMode = 1;

    private static readonly GameStatic<bool> StoryModeSlot = new();
    /// <summary>True for the story (third-person) mode, false for the shooting mode.</summary>
    public static bool storyMode { get => StoryModeSlot.Value; set => StoryModeSlot.Value = value; }

    public Button? zombieModeBtn;
    public Button? storyModeBtn;
    public Button? modeSelectedBtn;
    public Button? backBtn;
    public Label? cashTxt;
    /// <summary>Each mode button's highlight frame, shown on the chosen one.</summary>
    public SceneObject? zombieHighlight;
    public SceneObject? storyHighlight;
    /// <summary>False until the shooting scenes are built: its button stays greyed and is never chosen.</summary>
    public bool shootingOpen = true;

    private int currentSelectedMode;
    private bool _wired;

    /// <summary>
    /// The story mode is chosen (a level button of the menu, or a start straight into the story scene):
    /// the mode is stored for the gameplay scene, and so is the level when one is given.
    /// </summary>
    public static void ChooseStory(int? level = null)
    {
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.SelectedModeKey, StoryMode);
        storyMode = true;
        FireBaseHandler.fbaseInstance?.modeselectionAnalytics(1);
        if (level is { } n) GameConfiguration.SetIntegerKeyValue(GameConfiguration.SelectedLevelKey, n);
    }

    /// <summary>
    /// The shooting mode is chosen (its level panel, or a start straight into a shooting scene): mode 0
    /// is stored, the story flag cleared, and the level stored when one is given.
    /// </summary>
    public static void ChooseShooting(int? level = null)
    {
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.SelectedModeKey, ShootingMode);
        storyMode = false;
        FireBaseHandler.fbaseInstance?.modeselectionAnalytics(0);
        if (level is { } n) GameConfiguration.SetIntegerKeyValue(GameConfiguration.SelectedLevelKey, n);
    }

    /// <summary>Binds the mode and select buttons (builders call this once).</summary>
    public void BindButtons()
    {
        zombieModeBtn?.OnClick.AddListener(() => OnModeBtnClicked(ShootingMode));
        storyModeBtn?.OnClick.AddListener(() => OnModeBtnClicked(StoryMode));
        modeSelectedBtn?.OnClick.AddListener(OnSelectBtnClick);
    }

    protected override void OnStarted()
    {
        if (!_wired)
        {
            _wired = true;
            backBtn?.OnClick.AddListener(OnBackBtnClick);
        }
        if (zombieModeBtn != null) zombieModeBtn.Interactable = shootingOpen;
        currentSelectedMode = GameConfiguration.GetIntegerKeyValue(GameConfiguration.SelectedModeKey);
        // A fresh install reads the shooting mode; while it is not open the story mode stands chosen.
        if (!shootingOpen && currentSelectedMode == ShootingMode) currentSelectedMode = StoryMode;
        CheckForSelectedMode();
        ShowChoice();
    }

    // The balance follows the store while the panel is shown, and is read afresh each time it opens.
    protected override void OnEnabled()
    {
        UpdateCash();
        Store.Changed += OnStoredChanged;
    }

    protected override void OnDisabled() => Store.Changed -= OnStoredChanged;

    private void OnStoredChanged(string key)
    {
        if (key == GameConfiguration.CoinsKey) UpdateCash();
    }

    public void OnModeBtnClicked(int val)
    {
        if (val == ShootingMode && !shootingOpen) return;
        currentSelectedMode = val;
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.SelectedModeKey, val);
        CheckForSelectedMode();
        ShowChoice();
        MainMenuController.instance?.OnButtonClickSound();
    }

    public void OnSelectBtnClick()
    {
        var menu = MainMenuController.instance;
        if (menu == null) return;
        if (currentSelectedMode == StoryMode) menu.LevelSelectionPanel?.Show();
        else if (currentSelectedMode == ShootingMode && shootingOpen) menu.ShowItemSelectionPanel(true);
        menu.OnButtonClickSound();
    }

    /// <summary>Back hides the mode panel and brings the main panel back.</summary>
    public void OnBackBtnClick()
    {
        Object.Hide();
        var menu = MainMenuController.instance;
        if (menu == null) return;
        menu.MainMenuPanel?.Show();
        menu.OnButtonClickSound();
    }

    public void UpdateCash()
    {
        if (cashTxt != null) cashTxt.Text = GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey).ToString(CultureInfo.InvariantCulture);
    }

    public void ZombieModeSelected(bool val) { }

    public void StoryModeSelected(bool val) { }

    private void CheckForSelectedMode()
    {
        if (currentSelectedMode == StoryMode) storyMode = true;
        else if (currentSelectedMode == ShootingMode) storyMode = false;
    }

    private void ShowChoice()
    {
        zombieHighlight?.SetShown(currentSelectedMode == ShootingMode);
        storyHighlight?.SetShown(currentSelectedMode == StoryMode);
    }
}
