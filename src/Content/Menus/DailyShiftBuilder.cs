using System.Globalization;
using System.Numerics;
using CheckpointDuty.Content.Story;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Menus;

/// <summary>
/// The "Daily shift" card on the main panel and the panel it opens: the story's levels as numbered
/// buttons (a locked one offers a video), a button that watches a video for the next shift, the
/// coins, Back, and the video offer over it.
/// </summary>
public static class DailyShiftBuilder
{
    public const string CardButtonName = "DailyShiftBtn";
    public const string PanelName = "DailyShiftPanel";
    public const string LevelPrefix = "DailyLevelBtn";
    public const string UnlockButtonName = "DailyUnlockBtn";
    public const string BackButtonName = "DailyBackBtn";
    public const string VideoPanelName = "DailyVideoPanel";
    private const int Columns = 5;

    public static LevelPanelBuilder.Keys Build(SceneObject root, MainMenuController menu, Func<StoryLevelFile> loadLevels)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(menu);
        int count;
        try
        {
            count = loadLevels().Levels.Count;
        }
        catch (StoryLevelException)
        {
            // The story panel says what is wrong with the file; this one just offers no shifts.
            count = 0;
        }

        var card = Ui.Panel(root, PanelName, new Vector2(1300, 820));
        card.Color = UiPalette.Card.WithAlpha(1);
        Ui.Title(card.Object, PanelName + "Title", "Daily shift");
        var panel = card.Object.Parent!;
        var manager = new LevelManager();
        // In the card's top right corner (the offset is its corner), well clear of the centred title.
        manager.coinsTxt = MenuLook.CoinsCard(card.Object, PanelName + "Coins", new Vector2(1, 0), new Vector2(-70, 70));

        var size = new Vector2(200, 120);
        var gap = new Vector2(26, 24);
        var rows = (count + Columns - 1) / Columns;
        var top = -((rows - 1) * (size.Y + gap.Y)) / 2 - 20;
        var buttons = new SceneObject[count];
        for (var n = 0; n < count; n++)
        {
            var level = n;
            var offset = new Vector2((n % Columns - (Columns - 1) / 2f) * (size.X + gap.X), top + n / Columns * (size.Y + gap.Y));
            var b = Ui.Button(card.Object, LevelPrefix + n.ToString(CultureInfo.InvariantCulture), (n + 1).ToString(CultureInfo.InvariantCulture), MainMenuSceneBuilder.Centre, size, offset);
            b.OnClick.AddListener(() => manager.TPSLevelClicked(level));
            var cover = root.Scene.Create(LevelManager.LockName, b.Object).Add<Image>();
            cover.Fill();
            cover.Color = UiPalette.Scrim;
            cover.CornerRadius = UiSizes.Corner;
            buttons[n] = b.Object;
        }
        manager.Levels = buttons;

        var back = Ui.Button(card.Object, BackButtonName, "Back", new Vector2(0, 1), new Vector2(300, 104), new Vector2(70, -56), ButtonStyle.Neutral, "Esc");
        back.OnClick.AddListener(manager.OnBackBtnCLick);
        manager.backBtn = back;
        manager.unlockAllBtn = Ui.Button(card.Object, UnlockButtonName, "Video: next shift", new Vector2(1, 1), new Vector2(520, 104), new Vector2(-70, -56), ButtonStyle.Primary);
        manager.unlockAllBtn.OnClick.AddListener(manager.UnlockAll);

        var (video, watch, cancel) = MainMenuSceneBuilder.Question(root, VideoPanelName, "Shift locked", "", "Not now", "Watch", ButtonStyle.Primary);
        manager.WatchVideoPanel = video;
        manager.msgTxt = video.FindDescendant(VideoPanelName + "Line")?.Get<Label>();
        manager.watchBtn = watch;
        manager.cancelBtn = cancel;
        watch.OnClick.AddListener(manager.OnWatchBtnClick);
        cancel.OnClick.AddListener(manager.OnCancelBtnClick);

        panel.Add(manager);
        panel.Hide();

        // Under "Looks" and like it: a caption of one size down the column.
        var open = Ui.Button(menu.MainMenuPanel!, CardButtonName, "Daily shift", new Vector2(1, 0), new Vector2(340, 96), new Vector2(-70, 300), ButtonStyle.Accent);
        open.OnClick.AddListener(() =>
        {
            menu.OnButtonClickSound();
            menu.MainMenuPanel?.Hide();
            manager.UpdateCoins();
            manager.ShowLocks(GameConfiguration.TPSCompletedLevelsKey);
            panel.Show();
        });
        return new LevelPanelBuilder.Keys([cancel, back], [watch]);
    }
}
