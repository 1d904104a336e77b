using System.Collections;
using System.Globalization;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// A share button: hands the game's name and store address to the system's share (on the desktop,
/// the clipboard and a notice). A click while a share is under way is ignored.
/// </summary>
public sealed class ShareGame : OwnButtonComponent
{
    public const string GameLinkLead = "Download the game on play store at \n ";
    /// <summary>The stamp in the screenshot's file name: year, month, day, then 24-hour time.</summary>
    public const string ShotStamp = "yyyy-MM-dd-HHmmss";
    public const string ClickedLine = "Share button clicked";
    public const string StartedLine = "Sharing the game";

    private static readonly GameStatic<ShareGame?> InstanceSlot = new();
    /// <summary>The first share button made; a destroyed one counts as none.</summary>
    public static ShareGame? instance { get => IsAlive(InstanceSlot.Value) ? InstanceSlot.Value : null; set => InstanceSlot.Value = value; }

    public bool isProcessing;
    public string shareText = "";
    public string gameLink = GameLinkLead;

    protected override void OnCreated()
    {
        instance ??= this;
        var services = Engine.Services;
        shareText = services.ProductName + "\n";
        gameLink = GameLinkLead + (GameLinks.StorePageUrl(services) ?? "");
    }

    protected override void OnOwnButtonClick() => shareImage();

    // A button hidden mid-share stops the routine; the next click must still work.
    protected override void OnDisabled() => isProcessing = false;

    protected override void OnDestroyed()
    {
        if (InstanceSlot.Value == this) instance = null;
    }

    public void shareImage()
    {
        Log.Info(ClickedLine);
        if (!isProcessing) StartRoutine(Share());
    }

    private IEnumerator Share()
    {
        Log.Info(StartedLine);
        isProcessing = true;
        yield return Wait.EndOfFrame;
        var services = Engine.Services;
        // Where a screenshot would go; the desktop shares text only, so nothing is captured.
        var shot = Path.Combine(services.PersistentDataPath, services.LocalNow.ToString(ShotStamp, CultureInfo.InvariantCulture) + ".png");
        Log.Info(shot);
        services.ShareText("", shareText + gameLink);
        isProcessing = false;
    }
}
