using System.Collections.Immutable;
using System.Globalization;

namespace Tumblo.Game;

/// <summary>How a setting row is changed: stepped through its values, or given cells picked on the board.</summary>
internal enum SettingInput
{
    Step,
    Pick,
}

/// <summary>
/// One setting of a tile's line as the editor offers it: its text, its value as shown, and how it changes.
/// A stepped setting turns its value one way or the other; a picked one takes a cell of the board.
/// </summary>
internal sealed record TileSetting(string Key, string TextKey, SettingInput Input, Func<DraftTile, LevelDraft, string> Show,
    Action<DraftTile, LevelDraft, int>? Step = null, Action<DraftTile, LevelDraft, int, int>? Pick = null)
{
    private static readonly ImmutableArray<string> Colors = [.. Enum.GetNames<TileColor>()];
    private static readonly ImmutableArray<string> Axes = ["X", "Y", "Z"];
    private static readonly ImmutableArray<string> Angles = ["90", "180", "-90"];
    private static readonly ImmutableArray<string> Models = ["Tree", "Pine", "Rock", "Cactus", "Pillar", "Cloud", "Bird", "Moon"];

    /// <summary>The scenery models the decor brush goes through, in order.</summary>
    public static ImmutableArray<string> DecorModels => Models;

    /// <summary>The settings a tile of <paramref name="kind"/> offers.</summary>
    public static IReadOnlyList<TileSetting> For(TileKind kind)
    {
        var list = new List<TileSetting> { ColorSetting(kind.NeedsColor) };
        switch (kind.Type)
        {
            case TileType.Teleport:
                list.Add(new("pair", "Editor_Setting_Pair", SettingInput.Step, (t, _) => t.Get("pair") ?? "", StepPair));
                break;
            case TileType.Moving:
                list.Add(new("to", "Editor_Setting_To", SettingInput.Pick, (t, _) => t.Get("to") ?? "", Pick: (t, _, x, z) => t.Set("to", LevelDraft.CellText(x, z))));
                list.Add(Number("speed", "Editor_Setting_Speed", 1, 6, 2));
                break;
            case TileType.Door:
                list.Add(Choice("type", "Editor_Setting_DoorType", ["count", "color"], "count", after: t => { if (t.Get("type") == "color") t.Set("count", null); }));
                list.Add(new("count", "Editor_Setting_Count", SettingInput.Step, (t, _) => t.Get("type") == "color" ? "" : t.Get("count") ?? "1",
                    (t, _, by) => { if (t.Get("type") != "color") t.Set("count", Cycle(int.Parse(t.Get("count") ?? "1", CultureInfo.InvariantCulture), by, 0, 9).ToString(CultureInfo.InvariantCulture)); }));
                var stand = Cells("stand", "Editor_Setting_Stand", flags: false);
                // The usual door: its first key cell is also where it is reached from.
                list.Add(stand with
                {
                    Pick = (t, d, x, z) =>
                    {
                        stand.Pick!(t, d, x, z);
                        if (!t.All("access").Any() && t.All("stand").FirstOrDefault() is { } first) t.SetAll("access", [first]);
                    },
                });
                list.Add(Cells("access", "Editor_Setting_Access", flags: true));
                break;
            case TileType.Bridge:
                list.Add(Cells("access", "Editor_Setting_Access", flags: true));
                break;
            case TileType.Translate:
                list.Add(new("part", "Editor_Setting_Part", SettingInput.Step, (t, _) => t.Get("part") ?? "",
                    (t, d, by) => t.Set("part", StepPartName(t.Get("part"), d, by))));
                list.Add(OffsetPart(0, "Editor_Setting_SlideAcross"));
                list.Add(OffsetPart(1, "Editor_Setting_SlideAlong"));
                list.Add(Number("speed", "Editor_Setting_Speed", 1, 6, 2));
                break;
            case TileType.Rotate:
                list.Add(new("turn", "Editor_Setting_Part", SettingInput.Step, (t, _) => TurnBit(t, 0),
                    (t, d, by) => SetTurnBit(t, 0, StepPartName(TurnBit(t, 0), d, by) ?? "A")));
                list.Add(new("turn", "Editor_Setting_Axis", SettingInput.Step, (t, _) => TurnBit(t, 1),
                    (t, _, by) => SetTurnBit(t, 1, Axes[Cycle(Math.Max(0, Axes.IndexOf(TurnBit(t, 1).ToUpperInvariant())), by, 0, Axes.Length - 1)])));
                list.Add(Choice("angle", "Editor_Setting_Angle", Angles, "90"));
                list.Add(Number("steps", "Editor_Setting_Steps", 0, 4, 0));
                list.Add(Choice("reversible", "Editor_Setting_Reversible", ["no", "yes"], "no"));
                break;
        }
        return list;
    }

    /// <summary>The words a new tile of <paramref name="kind"/> starts with, before any is set.</summary>
    public static List<DraftParam> Defaults(TileKind kind) => kind.Type switch
    {
        TileType.Color => [new("color", "Red")],
        TileType.Door => [new("type", "count"), new("count", "1")],
        TileType.Translate => [new("part", "A"), new("by", "1,0")],
        TileType.Rotate => [new("turn", "A:Y")],
        _ => [],
    };

    /// <summary>The words a new tile of a kind keeps from the last one set: none that names a cell or a pair of its own.</summary>
    public static bool Carried(string key) => key is not ("pair" or "to" or "stand" or "access");

    private static TileSetting ColorSetting(bool needed) =>
        new("color", "Editor_Setting_Color", SettingInput.Step, (t, _) => t.Get("color") ?? nameof(TileColor.Default), (t, _, by) =>
        {
            int from = Math.Max(0, Colors.ToList().FindIndex(c => c.Equals(t.Get("color") ?? nameof(TileColor.Default), StringComparison.OrdinalIgnoreCase)));
            int next = Cycle(from, by, needed ? 1 : 0, Colors.Length - 1);
            t.Set("color", next == 0 ? null : Colors[next]);
        });

    private static TileSetting Number(string key, string textKey, int min, int max, int fallback) =>
        new(key, textKey, SettingInput.Step, (t, _) => t.Get(key) ?? fallback.ToString(CultureInfo.InvariantCulture), (t, _, by) =>
        {
            int now = int.TryParse(t.Get(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : fallback;
            int next = Cycle(Math.Clamp(now, min, max), by, min, max);
            t.Set(key, next == fallback ? null : next.ToString(CultureInfo.InvariantCulture));
        });

    private static TileSetting Choice(string key, string textKey, ImmutableArray<string> values, string fallback, Action<DraftTile>? after = null) =>
        new(key, textKey, SettingInput.Step, (t, _) => t.Get(key) ?? fallback, (t, _, by) =>
        {
            int now = Math.Max(0, values.IndexOf(t.Get(key) ?? fallback));
            var next = values[Cycle(now, by, 0, values.Length - 1)];
            // A door's type has no default; the other choices leave theirs out.
            t.Set(key, next == fallback && key != "type" ? null : next);
            after?.Invoke(t);
        });

    /// <summary>A list of cells; picking a cell adds it, and (with flags) closes it, then takes it away.</summary>
    private static TileSetting Cells(string key, string textKey, bool flags) =>
        new(key, textKey, SettingInput.Pick, (t, _) => string.Join(' ', t.All(key)), Pick: (t, _, x, z) =>
        {
            var cell = LevelDraft.CellText(x, z);
            var values = t.All(key).ToList();
            int at = values.FindIndex(v => v.Split(':')[0] == cell);
            if (at < 0) values.Add(cell);
            else if (flags && !values[at].EndsWith(":closed", StringComparison.Ordinal)) values[at] = cell + ":closed";
            else values.RemoveAt(at);
            t.SetAll(key, values);
        });

    private static TileSetting OffsetPart(int index, string textKey) =>
        new("by", textKey, SettingInput.Step, (t, _) => OffsetOf(t)[index].ToString(CultureInfo.InvariantCulture), (t, _, by) =>
        {
            var offset = OffsetOf(t);
            offset[index] = Cycle(offset[index] + 3, by, 0, 6) - 3;
            t.Set("by", string.Join(',', offset.Select(v => v.ToString(CultureInfo.InvariantCulture))));
        });

    private static int[] OffsetOf(DraftTile t)
    {
        var bits = (t.Get("by") ?? "0,0").Split(',');
        var values = bits.Select(b => int.TryParse(b, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0).ToList();
        while (values.Count < 2) values.Add(0);
        return [.. values];
    }

    private static string TurnBit(DraftTile t, int index)
    {
        var bits = (t.Get("turn") ?? "A:Y").Split(':');
        return index < bits.Length ? bits[index] : "";
    }

    // The first turn is the one the rows set; any further turns of a tile stay as they were.
    private static void SetTurnBit(DraftTile t, int index, string value)
    {
        var turns = t.All("turn").ToList();
        if (turns.Count == 0) turns.Add("A:Y");
        var bits = turns[0].Split(':');
        bits[index] = value;
        turns[0] = string.Join(':', bits);
        t.SetAll("turn", turns);
    }

    private static string? StepPartName(string? now, LevelDraft draft, int by)
    {
        var names = draft.PartNames().Select(c => c.ToString()).ToList();
        if (names.Count == 0) return now;
        int at = names.IndexOf(now ?? "");
        return names[Cycle(at < 0 ? 0 : at, at < 0 ? 0 : by, 0, names.Count - 1)];
    }

    // Another pair this tile could join: the pairs on the board and one new name.
    private static void StepPair(DraftTile t, LevelDraft draft, int by)
    {
        var names = draft.Tiles.Where(o => o.Kind.Type == TileType.Teleport && draft.Count(o.Symbol) > 0)
            .Select(o => o.Get("pair") ?? "").Where(n => n.Length > 0).Distinct().Order(StringComparer.Ordinal).ToList();
        names.Add(NewPairName(draft));
        int at = Math.Max(0, names.IndexOf(t.Get("pair") ?? ""));
        t.Set("pair", names[Cycle(at, by, 0, names.Count - 1)]);
    }

    /// <summary>A pair name no teleporter of the draft uses.</summary>
    public static string NewPairName(LevelDraft draft)
    {
        for (int i = 1; ; i++)
        {
            var name = "p" + i.ToString(CultureInfo.InvariantCulture);
            if (draft.Tiles.All(t => t.Get("pair") != name)) return name;
        }
    }

    private static int Cycle(int value, int by, int min, int max)
    {
        int span = max - min + 1;
        return min + (((value - min + by) % span) + span) % span;
    }
}
