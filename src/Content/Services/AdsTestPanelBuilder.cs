/*
 * Lays out a card of eight test buttons and a coin readout, and wires them to one DemoScript. The
 * script is added to the card before the button table is made, because the table takes its methods
 * as delegates bound to that instance. A single loop then turns the table into two columns of
 * buttons, so place and style follow from an entry's index.
 */
using System.Numerics;
using CheckpointDuty.Engine;
using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Services;

/// <summary>
/// The ads test panel scene: a button for each kind of ad and for the three level events, and the
/// coin balance. Reached with <c>--scene AdsTestPanel</c>; it is not on the player's way.
/// </summary>
public static class AdsTestPanelBuilder
{
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = Ui.Canvas(scene, "AdsTestCanvas");
        var root = canvas.Object;
        Ui.FullScreen(root, "Backdrop", Rgba.FromHex(0x0B1424));
        var card = Ui.Panel(root, "AdsTestPanel", new Vector2(1100, 780));
        Ui.Title(card.Object, "AdsTestTitle", "Ads test panel");
        var demo = card.Object.Add<DemoScript>();
        var caption = Ui.Label(card.Object, "CoinsCaption", "Coins", UiSizes.Small, new Vector2(0.5f, 0), new Vector2(300, 48), new Vector2(-160, 150), TextAlign.Right);
        caption.Color = UiPalette.TextDim;
        // Created with no text and handed to the script, which holds the reference.
        demo.CoinsText = Ui.Label(card.Object, "CoinsText", "", UiSizes.Small, new Vector2(0.5f, 0), new Vector2(300, 48), new Vector2(160, 150), TextAlign.Left);
        demo.CoinsText.Color = UiPalette.Accent;
        demo.CoinsText.Bold = true;

        var buttons = new (string Name, string Text, Action Press)[]
        {
            ("BannerBtn", "Show banner", demo.SHowBanner),
            ("FbBannerBtn", "Facebook banner", demo.ShowFB_Banner),
            ("HideBannerBtn", "Hide banner", demo.HideBanner),
            ("InterstitialBtn", "Interstitial", demo.SHowInters),
            ("RewardedBtn", "Rewarded video", demo.ShowRewarded),
            ("LevelStartBtn", "Level start", demo.LevelStartAnalytics),
            ("LevelCompleteBtn", "Level complete", demo.LevelCompleteAnalytics),
            ("LevelFailBtn", "Level fail", demo.LevelFailAnalytics),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, text, press) = buttons[i];
            // Four rows to a column: entry 5, "Level start", gets column 1, row 1, so x = 240 and
            // y = -120 + 120 = 0. Only two x positions exist, so a ninth entry would land on top
            // of entry 4.
            var column = i / 4;
            var row = i % 4;
            var style = column == 0 ? ButtonStyle.Primary : row == 0 ? ButtonStyle.Success : ButtonStyle.Neutral;
            var b = Ui.Button(card.Object, name, text, new Vector2(0.5f, 0.5f), new Vector2(440, 96), new Vector2(column == 0 ? -240 : 240, -120 + row * 120), style);
            b.OnClick.AddListener(press);
        }
    }
}
