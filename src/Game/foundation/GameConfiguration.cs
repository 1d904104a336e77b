using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// Names the stored-settings keys and gives typed access to the store. Its object survives scene
/// loads; the access itself is static and works from the moment the store is bound at boot.
/// </summary>
public sealed class GameConfiguration : Component
{
    public static string GoldKey = "Gold";
    public static string CoinsKey = "Coins";
    public static string GemsKey = "Gems";
    public static string SelectedItemKey = "SelectedItem";
    public static string SelectedLevelKey = "SelectedLevel";
    public static string TPSCompletedLevelsKey = "TPSCompletedLevels";
    public static string FPSCompletedLevelsKey = "FPSCompletedLevels";
    public static string SelectedModeKey = "SelectedMode";
    public static string SoundKey = "Sound";
    public static string MusicKey = "Music";
    public static string ReviewedKey = "Reviewed";
    public static string GiveRewardKey = "Rewarded";
    public static string FirstTimePlayedKey = "FirstTimePlayed";
    public static string GunKey = "Gun";
    public static string XPKey = "XP";
    public static string SelectedEnvironmentKey = "SelectedEnvironment";

    /// <summary>The store of the running game; bound once when the game boots.</summary>
    public static StoredSettings? BoundStore { get; private set; }

    public static void Bind(StoredSettings store) => BoundStore = store;

    private static StoredSettings Settings =>
        BoundStore ?? throw new InvalidOperationException("The stored settings are not bound; boot the game through GameBoot.");

    protected override void OnCreated() => Object.KeepAcrossLoads();

    public static void SetIntegerKeyValue(string key, int val) => Settings.SetInt(key, val);
    public static int GetIntegerKeyValue(string key) => Settings.GetInt(key, 0);
    public static void SetStringKeyValue(string key, string val) => Settings.SetString(key, val);
    /// <summary>An absent text reads as one space, not as the empty text.</summary>
    public static string GetStringKeyValue(string key) => Settings.GetString(key, " ");
    public static void SetFloatKeyValue(string key, float val) => Settings.SetFloat(key, val);
    public static float GetFloatKeyValue(string key) => Settings.GetFloat(key, 0);
}

/// <summary>Values that live as long as the process and are never saved.</summary>
public static class GlobalScripts
{
    public enum GameState { GameReady = 0, GamePlaying = 1 }

    public static int CurrLevelIndex;
    public static bool GameStarted;
    public static bool mainmenu_checkbt;
    public static GameState gameState;
    public static float damage_player;
    public static bool timeOver;
    public static bool HeadShot;
    public static bool isreset;
    public static int DimndCount;
    public static int weaponIndex;
    public static bool Succeed;
    public static int currIndex;
    public static int countBottle;
    public static bool playerPassed;
    public static int Try;
}
