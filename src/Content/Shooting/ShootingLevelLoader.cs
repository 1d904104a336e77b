using CheckpointDuty.Content.Hud;
using CheckpointDuty.Content.Menus;
using CheckpointDuty.Content.Story;
using static CheckpointDuty.Content.Story.StoryLevelLoader;

namespace CheckpointDuty.Content.Shooting;

/// <summary>
/// Reads the shooting levels file and checks every field before anything is built. The bytes get the
/// same first pass as the story levels file (UTF-8, one object, no key twice, no lone surrogate, no
/// number a float cannot hold); messages name the file, the level (number and name) and the field.
/// </summary>
public static class ShootingLevelLoader
{
    public const string FileName = "shooting-levels.json";

    /// <summary>A wave holds at most this many enemies: more would not fit an arena's floor.</summary>
    public const int MaxEnemiesPerWave = 24;
    /// <summary>No enemy stands this close to the player's start: the wave must come at the player.</summary>
    public const float ClearOfStart = 5f;

    /// <summary>The shooting levels file shipped with the game, next to the game's assemblies.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Levels", FileName);

    public static ShootingLevelFile LoadDefault() => LoadFile(DefaultPath);

    public static ShootingLevelFile LoadFile(string path) => Parse(Path.GetFileName(path), LevelFileReader.ReadBytes(path));

    public static ShootingLevelFile Parse(string fileName, string json) => Parse(fileName, LevelFileReader.BytesOf(fileName, json));

    public static ShootingLevelFile Parse(string fileName, ReadOnlySpan<byte> utf8)
    {
        var file = LevelFileReader.Read<ShootingLevelFile>(fileName, utf8);
        Validate(fileName, file);
        return file;
    }

    private static void Validate(string fileName, ShootingLevelFile file)
    {
        if (file.Levels.Count == 0) throw Refusal($"{fileName}: \"levels\" lists no level");
        for (var i = 0; i < file.Levels.Count; i++)
        {
            var level = file.Levels[i] ?? throw Refusal($"{fileName}: level {i} is empty");
            var where = level.Name is { Length: > 0 } n ? $"{fileName}: level {i} (\"{n}\")" : $"{fileName}: level {i}";
            RequireText(level.Name, where, "name", MainMenuSceneBuilder.LevelNameBox);
            if (level.Place == null) Fail(where, $"\"place\" is missing (use {List(ShootingArenas.Names)})");
            var arena = ShootingArenas.Named(level.Place!) ?? throw Refusal($"{where}: \"place\": unknown place \"{level.Place}\" (use {List(ShootingArenas.Names)})");
            RequireText(level.Objective, where, "objective", HudBuilder.ObjectiveTextBox);
            RequireText(level.Briefing, where, "briefing", BriefingBarBuilder.BriefingBox);
            if (level.Start?.At == null) Fail(where, "\"start\": \"at\" (a point on the arena's floor) is missing");
            CheckFloorPoint(level.Start!.At!, arena, where, "start.at");
            CheckYaw(level.Start.Yaw, where, "start.yaw");
            if (level.Waves.Count == 0) Fail(where, "\"waves\" lists no wave; a shooting level is won by killing its waves");
            for (var w = 0; w < level.Waves.Count; w++) CheckWave(level.Waves[w], arena, level.Start.At!, $"{where}, wave {w}");
        }
    }

    private static void CheckWave(WaveData? wave, ShootingArena arena, float[] start, string where)
    {
        if (wave == null) Fail(where, "is empty");
        RequireText(wave!.Text, where, "text", HudBuilder.ObjectiveTextBox);
        if (wave.Enemies.Count == 0) Fail(where, "\"enemies\" lists no enemy");
        if (wave.Enemies.Count > MaxEnemiesPerWave) Fail(where, $"\"enemies\" lists {wave.Enemies.Count}; a wave holds at most {MaxEnemiesPerWave}");
        for (var e = 0; e < wave.Enemies.Count; e++)
        {
            var ew = $"{where}, enemy {e}";
            var enemy = wave.Enemies[e];
            if (enemy == null) Fail(ew, "is empty");
            if (enemy!.At == null) Fail(ew, "\"at\" (a point on the arena's floor) is missing");
            CheckFloorPoint(enemy.At!, arena, ew, "at");
            var dx = enemy.At![0] - start[0];
            var dz = enemy.At[2] - start[2];
            if (dx * dx + dz * dz < ClearOfStart * ClearOfStart) Fail(ew, $"\"at\" is within {Num(ClearOfStart)} m of the player's start");
            CheckYaw(enemy.Yaw, ew, "yaw");
            if (enemy.Look is < 0 or > 3) Fail(ew, "\"look\" must be from 0 to 3");
            if (enemy.Speed is { } s && !(s >= 0.5f && s <= 4f)) Fail(ew, "\"speed\" must be from 0.5 to 4 m/s");
            if (enemy.Health is { } h && !(h >= 10 && h <= 1000)) Fail(ew, "\"health\" must be from 10 to 1000");
            if (enemy.Damage is { } d && !(d >= 1 && d <= 50)) Fail(ew, "\"damage\" must be from 1 to 50");
        }
    }

    /// <summary>A point on the arena's open floor: within its walls and on the ground.</summary>
    private static void CheckFloorPoint(float[] p, ShootingArena arena, string where, string field)
    {
        if (p.Length != 3 || p.Any(v => !float.IsFinite(v))) Fail(where, $"\"{field}\" must be three numbers [x, y, z]");
        const float r = ShootingArena.Reach;
        if (Math.Abs(p[0]) > r || Math.Abs(p[2]) > r)
            Fail(where, $"\"{field}\": [{Num(p[0])}, {Num(p[1])}, {Num(p[2])}] is outside the {arena.Name}'s walls (x and z from {Num(-r)} to {Num(r)})");
        if (p[1] < MapHeights.OnGround.Low || p[1] > MapHeights.OnGround.High) Fail(where, $"\"{field}\": height {Num(p[1])} m; {MapHeights.OnGround.Rule}");
        if (arena.Blocked(p[0], p[2]) is { } prop) Fail(where, $"\"{field}\": [{Num(p[0])}, {Num(p[1])}, {Num(p[2])}] stands inside the {arena.Name}'s {prop}");
    }
}
