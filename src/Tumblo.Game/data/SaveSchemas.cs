/*
 * Maps each saved record class to a schema: an ordered list of member names with a kind and a
 * boxed getter and setter, so a record can be written and rebuilt without reflection over its
 * fields. SaveFactory finds the root schema by type through ByType, and nested schemas are reached
 * through each member's delegate. LayoutOf turns a member into the type information the stream
 * declares for it, while the layouts for lists, nullables and enumerations cover classes that have
 * no schema of their own. Static fields initialize in textual order, so names come before the
 * layouts that use them, and schemas before All and its two lookups.
 */
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The save layout of every persisted record, field by field in declaration order (the order is the
/// file format), and the fixed names of the core-library classes the files use.
/// </summary>
internal static class SaveSchemas
{
    /// <summary>The one library record that stands for the game's own classes.</summary>
    public const string LibraryName = "Tumblo.Game";

    /// <summary>
    /// The runtime's own name for the field inside an enumeration value; EnumLayouts declares it as
    /// the single Int32 member.
    /// </summary>
    public const string EnumValueMember = "value__";
    /// <summary>
    /// The three list names are private fields of the core generic list: the backing array, the
    /// used count and the change counter. The array can be longer than the count, for example 8
    /// slots with a size of 5, so the size decides how many entries are real.
    /// </summary>
    public const string ListItems = "_items";
    public const string ListSize = "_size";
    public const string ListVersion = "_version";
    /// <summary>
    /// The pair describes one optional value. Both spellings are text in the stream, so changing
    /// either constant changes the format.
    /// </summary>
    public const string NullableValue = "value";
    public const string NullableHasValue = "has_value";

    /// <summary>
    /// The part after the backtick is the number of type parameters; the bracketed type arguments
    /// are appended below to form the closed name.
    /// </summary>
    public const string ListDefinition = "System.Collections.Generic.List`1";
    public const string NullableDefinition = "System.Nullable`1";
    /// <summary>
    /// Gives "System.Nullable`1[[ChestType, Tumblo.Game]]". The nameof ties the stored text to the
    /// C# name, so renaming the enumeration changes what files contain.
    /// </summary>
    public static readonly string NullableChestName = $"{NullableDefinition}[[{nameof(ChestType)}, {LibraryName}]]";
    /// <summary>
    /// Wraps the nullable name once more, with mscorlib as the library of the inner type:
    /// "System.Collections.Generic.List`1[[System.Nullable`1[[ChestType, Tumblo.Game]],
    /// mscorlib]]". It must stay below NullableChestName, which would still be null if read
    /// earlier.
    /// </summary>
    public static readonly string ChestListName = $"{ListDefinition}[[{NullableChestName}, mscorlib]]";
    public static readonly string NullableChestArrayName = NullableChestName + "[]";

    /// <summary>
    /// Member names are string literals, so renaming a C# field leaves the files alone, while
    /// editing a literal or moving a line changes them.
    /// </summary>
    [Lasting("the save files' schema, the same in every run")]
    public static readonly RecordSchema LevelRewards = Schema<LevelRewards>(
        Int<LevelRewards>("PerfectSteps", r => r.PerfectSteps, (r, v) => r.PerfectSteps = v),
        Int<LevelRewards>("PerfectStepsWin", r => r.PerfectStepsWin, (r, v) => r.PerfectStepsWin = v),
        Int<LevelRewards>("PerfectTime", r => r.PerfectTime, (r, v) => r.PerfectTime = v),
        Int<LevelRewards>("PerfectTimeWin", r => r.PerfectTimeWin, (r, v) => r.PerfectTimeWin = v));

    /// <summary>
    /// TimeInSeconds is the only Double member, so it is built directly rather than through a
    /// helper. LevelRewards comes through a delegate that reads the static field only when asked.
    /// </summary>
    [Lasting("the save files' schema, the same in every run")]
    public static readonly RecordSchema Level = Schema<Level>(
        Int<Level>("Index", r => r.Index, (r, v) => r.Index = v),
        Int<Level>("WorldIndex", r => r.WorldIndex, (r, v) => r.WorldIndex = v),
        Int<Level>("CubesInLevel", r => r.CubesInLevel, (r, v) => r.CubesInLevel = v),
        Bool<Level>("IsUnlocked", r => r.IsUnlocked, (r, v) => r.IsUnlocked = v),
        Bool<Level>("Skipped", r => r.Skipped, (r, v) => r.Skipped = v),
        Int<Level>("Steps", r => r.Steps, (r, v) => r.Steps = v),
        Int<Level>("Cubes", r => r.Cubes, (r, v) => r.Cubes = v),
        new("TimeInSeconds", SaveMemberKind.Double, r => ((Level)r).TimeInSeconds, (r, v) => ((Level)r).TimeInSeconds = (double)v!),
        Record<Level, LevelRewards>("LevelRewards", r => r.LevelRewards, (r, v) => r.LevelRewards = v, () => LevelRewards));

    /// <summary>
    /// Nested in both Playable and PlayerStats, so a change to its members alters the layout of
    /// both.
    /// </summary>
    [Lasting("the save files' schema, the same in every run")]
    public static readonly RecordSchema World = Schema<World>(
        Int<World>("Index", r => r.Index, (r, v) => r.Index = v),
        Text<World>("Name", r => r.Name, (r, v) => r.Name = v),
        Text<World>("Image", r => r.Image, (r, v) => r.Image = v),
        Text<World>("Description", r => r.Description, (r, v) => r.Description = v),
        Bool<World>("IsUnlocked", r => r.IsUnlocked, (r, v) => r.IsUnlocked = v),
        Int<World>("CubesCost", r => r.CubesCost, (r, v) => r.CubesCost = v),
        Bool<World>("IsAvailable", r => r.IsAvailable, (r, v) => r.IsAvailable = v),
        Int<World>("MoneyToWinPerLevel", r => r.MoneyToWinPerLevel, (r, v) => r.MoneyToWinPerLevel = v),
        List<World, Level>("Levels", r => r.Levels, (r, v) => r.Levels = v, () => Level));

    [Lasting("the save files' schema, the same in every run")]
    public static readonly RecordSchema Playable = Schema<Playable>(
        List<Playable, World>("Worlds", r => r.Worlds, (r, v) => r.Worlds = v, () => World));

    /// <summary>
    /// Shared by Skin and Chest; a change here reaches every save holding either.
    /// </summary>
    [Lasting("the save files' schema, the same in every run")]
    public static readonly RecordSchema Cost = Schema<Cost>(
        Enum<Cost>("Type", nameof(CostType), r => (int)r.Type, (r, v) => r.Type = (CostType)v),
        Int<Cost>("Amount", r => r.Amount, (r, v) => r.Amount = v));

    [Lasting("the save files' schema, the same in every run")]
    public static readonly RecordSchema SkinPart = Schema<SkinPart>(
        Enum<SkinPart>("Type", nameof(SkinPartType), r => (int)r.Type, (r, v) => r.Type = (SkinPartType)v),
        Bool<SkinPart>("IsUnlocked", r => r.IsUnlocked, (r, v) => r.IsUnlocked = v));

    /// <summary>
    /// Used as an element of Wereable and singly as the current skin of PlayerStats. The order
    /// matches the fields of the Skin class.
    /// </summary>
    [Lasting("the save files' schema, the same in every run")]
    public static readonly RecordSchema Skin = Schema<Skin>(
        Int<Skin>("Index", r => r.Index, (r, v) => r.Index = v),
        Text<Skin>("Name", r => r.Name, (r, v) => r.Name = v),
        Bool<Skin>("IsSelected", r => r.IsSelected, (r, v) => r.IsSelected = v),
        Bool<Skin>("AllPartsLocked", r => r.AllPartsLocked, (r, v) => r.AllPartsLocked = v),
        Record<Skin, Cost>("Cost", r => r.Cost, (r, v) => r.Cost = v, () => Cost),
        List<Skin, SkinPart>("Parts", r => r.Parts, (r, v) => r.Parts = v, () => SkinPart),
        Text<Skin>("TechnicalName", r => r.TechnicalName, (r, v) => r.TechnicalName = v));

    [Lasting("the save files' schema, the same in every run")]
    public static readonly RecordSchema Wereable = Schema<Wereable>(
        List<Wereable, Skin>("Skins", r => r.Skins, (r, v) => r.Skins = v, () => Skin));

    [Lasting("the save files' schema, the same in every run")]
    public static readonly RecordSchema ChestPrize = Schema<ChestPrize>(
        Int<ChestPrize>("MinMoneyWin", r => r.MinMoneyWin, (r, v) => r.MinMoneyWin = v),
        Int<ChestPrize>("MaxMoneyWin", r => r.MaxMoneyWin, (r, v) => r.MaxMoneyWin = v),
        Int<ChestPrize>("MaxFacesWin", r => r.MaxFacesWin, (r, v) => r.MaxFacesWin = v),
        Bool<ChestPrize>("UnlockSkin", r => r.UnlockSkin, (r, v) => r.UnlockSkin = v));

    [Lasting("the save files' schema, the same in every run")]
    public static readonly RecordSchema Chest = Schema<Chest>(
        Enum<Chest>("Type", nameof(ChestType), r => (int)r.Type, (r, v) => r.Type = (ChestType)v),
        Record<Chest, Cost>("Cost", r => r.Cost, (r, v) => r.Cost = v, () => Cost),
        Time<Chest>("LastTimeUnlocked", r => r.LastTimeUnlocked, (r, v) => r.LastTimeUnlocked = v),
        Record<Chest, ChestPrize>("Prize", r => r.Prize, (r, v) => r.Prize = v, () => ChestPrize));

    [Lasting("the save files' schema, the same in every run")]
    public static readonly RecordSchema Winable = Schema<Winable>(
        List<Winable, Chest>("Chests", r => r.Chests, (r, v) => r.Chests = v, () => Chest));

    /// <summary>
    /// No other schema nests this one; it is reached only through the lookups built from All.
    /// </summary>
    [Lasting("the save files' schema, the same in every run")]
    public static readonly RecordSchema Prize = Schema<Prize>(
        Enum<Prize>("Type", nameof(PrizeType), r => (int)r.Type, (r, v) => r.Type = (PrizeType)v),
        Int<Prize>("Amount", r => r.Amount, (r, v) => r.Amount = v));

    [Lasting("the save files' schema, the same in every run")]
    public static readonly RecordSchema GameSettings = Schema<GameSettings>(
        Bool<GameSettings>("MusicOn", r => r.MusicOn, (r, v) => r.MusicOn = v),
        Bool<GameSettings>("SoundOn", r => r.SoundOn, (r, v) => r.SoundOn = v),
        Bool<GameSettings>("VibrationOn", r => r.VibrationOn, (r, v) => r.VibrationOn = v),
        Enum<GameSettings>("Language", nameof(Language), r => (int)r.Language, (r, v) => r.Language = (Language)v),
        Enum<GameSettings>("Graphics", nameof(GraphicsQuality), r => (int)r.Graphics, (r, v) => r.Graphics = (GraphicsQuality)v));

    /// <summary>
    /// AvailableChests is built directly because its elements are nullable enumeration values, not
    /// records: it has no element schema, and its layout comes from ChestListLayout and
    /// NullableChestLayout.
    /// </summary>
    [Lasting("the save files' schema, the same in every run")]
    public static readonly RecordSchema PlayerStats = Schema<PlayerStats>(
        Text<PlayerStats>("Id", r => r.Id, (r, v) => r.Id = v),
        Int<PlayerStats>("Cubes", r => r.Cubes, (r, v) => r.Cubes = v),
        List<PlayerStats, World>("Worlds", r => r.Worlds, (r, v) => r.Worlds = v, () => World),
        Time<PlayerStats>("LastConnection", r => r.LastConnection, (r, v) => r.LastConnection = v),
        Int<PlayerStats>("ConnectionCount", r => r.ConnectionCount, (r, v) => r.ConnectionCount = v),
        Bool<PlayerStats>("Rated", r => r.Rated, (r, v) => r.Rated = v),
        Int<PlayerStats>("Money", r => r.Money, (r, v) => r.Money = v),
        Int<PlayerStats>("Lingots", r => r.Lingots, (r, v) => r.Lingots = v),
        Record<PlayerStats, Skin>("CurrentSkin", r => r.CurrentSkin, (r, v) => r.CurrentSkin = v, () => Skin),
        new("AvailableChests", SaveMemberKind.ChestList, r => ((PlayerStats)r).AvailableChests, (r, v) => ((PlayerStats)r).AvailableChests = (List<ChestType?>?)v),
        Time<PlayerStats>("LastFortuneWheelSpin", r => r.LastFortuneWheelSpin, (r, v) => r.LastFortuneWheelSpin = v),
        Time<PlayerStats>("LastGetFreeMoney", r => r.LastGetFreeMoney, (r, v) => r.LastGetFreeMoney = v),
        Time<PlayerStats>("LastGetFreeLingot", r => r.LastGetFreeLingot, (r, v) => r.LastGetFreeLingot = v));

    /// <summary>
    /// A record left out here cannot be found by either lookup. SaveFactory then raises
    /// ArgumentException, which its Load treats like damage and puts the save aside, so add each
    /// new schema to this list. It must stay below the schemas, or it would capture nulls.
    /// </summary>
    [Lasting("the save files' schema, the same in every run")]
    private static readonly RecordSchema[] All =
        [PlayerStats, Playable, World, Level, LevelRewards, GameSettings, Wereable, Skin, SkinPart, Cost, Winable, Chest, ChestPrize, Prize];

    /// <summary>
    /// ToDictionary raises on a duplicate key. Inside a static initializer that surfaces as
    /// TypeInitializationException, which SaveFactory.Load counts as a broken game, leaving the
    /// file where it is.
    /// </summary>
    [Lasting("the save files' schema, the same in every run")]
    private static readonly Dictionary<Type, RecordSchema> ByType = All.ToDictionary(s => s.Type);
    [Lasting("the save files' schema, the same in every run")]
    private static readonly Dictionary<string, RecordSchema> ByName = All.ToDictionary(s => s.Name, StringComparer.Ordinal);

    /// <summary>The list class of optional chest types: a core generic list with the usual three members.</summary>
    [Lasting("the save files' schema, the same in every run")]
    public static readonly ClassLayout ChestListLayout = new(ChestListName, isSystem: true,
    [
        new(ListItems, NrbfWriter.TypeSystemClass, ClassName: NullableChestArrayName),
        new(ListSize, NrbfWriter.TypePrimitive, NrbfWriter.PrimitiveInt32),
        new(ListVersion, NrbfWriter.TypePrimitive, NrbfWriter.PrimitiveInt32),
    ]);

    /// <summary>The nullable wrapper of one chest entry.</summary>
    [Lasting("the save files' schema, the same in every run")]
    public static readonly ClassLayout NullableChestLayout = new(NullableChestName, isSystem: true,
    [
        new(NullableValue, NrbfWriter.TypeClass, ClassName: nameof(ChestType)),
        new(NullableHasValue, NrbfWriter.TypePrimitive, NrbfWriter.PrimitiveBoolean),
    ]);

    /// <summary>
    /// Matches the exact type: a derived class or a List of a record gives null, and the caller
    /// decides what that means.
    /// </summary>
    public static RecordSchema? Find(Type type) => ByType.GetValueOrDefault(type);

    /// <summary>
    /// The match is ordinal and case-sensitive; an unknown name gives null rather than raising.
    /// </summary>
    public static RecordSchema? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>The list class of records of <paramref name="element"/>.</summary>
    public static ClassLayout ListLayout(RecordSchema element) => element.ListLayout;

    /// <summary>The class of an enumeration's boxed value.</summary>
    public static ClassLayout EnumLayout(string enumName) => EnumLayouts[enumName];

    /// <summary>
    /// Primitive kinds carry a primitive code, class kinds carry a class name, and strings need
    /// neither. Record and RecordList resolve the nested schema here, so the schema they point to
    /// must already be initialized; a null one makes SaveMember.Schema raise. A Worlds member, for
    /// instance, takes its class name from World's ListName.
    /// </summary>
    internal static MemberLayout LayoutOf(SaveMember m) => m.Kind switch
    {
        SaveMemberKind.Int32 => new(m.Name, NrbfWriter.TypePrimitive, NrbfWriter.PrimitiveInt32),
        SaveMemberKind.Boolean => new(m.Name, NrbfWriter.TypePrimitive, NrbfWriter.PrimitiveBoolean),
        SaveMemberKind.Double => new(m.Name, NrbfWriter.TypePrimitive, NrbfWriter.PrimitiveDouble),
        SaveMemberKind.DateTime => new(m.Name, NrbfWriter.TypePrimitive, NrbfWriter.PrimitiveDateTime),
        SaveMemberKind.String => new(m.Name, NrbfWriter.TypeString),
        SaveMemberKind.Enum => new(m.Name, NrbfWriter.TypeClass, ClassName: m.TypeName),
        SaveMemberKind.Record => new(m.Name, NrbfWriter.TypeClass, ClassName: m.Schema.Name),
        SaveMemberKind.RecordList => new(m.Name, NrbfWriter.TypeSystemClass, ClassName: m.Schema.ListName),
        SaveMemberKind.ChestList => new(m.Name, NrbfWriter.TypeSystemClass, ClassName: ChestListName),
        _ => throw new InvalidOperationException($"Unknown member kind {m.Kind}"),
    };

    /// <summary>
    /// Each enumeration named in an Enum member above needs an entry, as does ChestType for the
    /// chest list. EnumLayout indexes without a fallback, so a missing name raises
    /// KeyNotFoundException.
    /// </summary>
    [Lasting("the save files' schema, the same in every run")]
    private static readonly Dictionary<string, ClassLayout> EnumLayouts = new[]
    {
        nameof(ChestType), nameof(CostType), nameof(PrizeType), nameof(SkinPartType), nameof(Language), nameof(GraphicsQuality),
    }.ToDictionary(name => name, name => new ClassLayout(name, isSystem: false,
        [new(EnumValueMember, NrbfWriter.TypePrimitive, NrbfWriter.PrimitiveInt32)]), StringComparer.Ordinal);

    /// <summary>
    /// Captures the concrete type in delegates, so the non-generic RecordSchema can create records
    /// and lists of it. The last delegate reports Capacity, not Count: a list grown by Add to 5
    /// entries normally has a capacity of 8.
    /// </summary>
    private static RecordSchema Schema<T>(params SaveMember[] members) where T : class, new() =>
        new(typeof(T), typeof(List<T>), () => new T(), capacity => new List<T>(capacity), list => ((List<T>)list).Capacity, members);

    /// <summary>
    /// The setter unboxes exactly: a null raises NullReferenceException and a boxed long raises
    /// InvalidCastException, with no conversion. Bool and Time follow the same rule.
    /// </summary>
    private static SaveMember Int<T>(string name, Func<T, int> get, Action<T, int> set) =>
        new(name, SaveMemberKind.Int32, r => get((T)r), (r, v) => set((T)r, (int)v!));

    private static SaveMember Bool<T>(string name, Func<T, bool> get, Action<T, bool> set) =>
        new(name, SaveMemberKind.Boolean, r => get((T)r), (r, v) => set((T)r, (bool)v!));

    private static SaveMember Time<T>(string name, Func<T, DateTime> get, Action<T, DateTime> set) =>
        new(name, SaveMemberKind.DateTime, r => get((T)r), (r, v) => set((T)r, (DateTime)v!));

    /// <summary>
    /// Null passes in both directions, so an absent text stays distinct from an empty one.
    /// </summary>
    private static SaveMember Text<T>(string name, Func<T, string?> get, Action<T, string?> set) =>
        new(name, SaveMemberKind.String, r => get((T)r), (r, v) => set((T)r, (string?)v));

    /// <summary>
    /// The value crosses as a boxed int: SkinPartType.Front is read as 4, and a 4 is cast back to
    /// Front. The cast in the schema accepts numbers with no named value too. The name given must
    /// be a key of EnumLayouts.
    /// </summary>
    private static SaveMember Enum<T>(string name, string enumName, Func<T, int> get, Action<T, int> set) =>
        new(name, SaveMemberKind.Enum, r => get((T)r), (r, v) => set((T)r, (int)v!), enumName);

    /// <summary>
    /// Null is allowed both ways. Taking the schema as a delegate lets a member name a schema whose
    /// field is not yet set, as long as nobody resolves it before then.
    /// </summary>
    private static SaveMember Record<T, TField>(string name, Func<T, TField?> get, Action<T, TField?> set, Func<RecordSchema> schema)
        where TField : class =>
        new(name, SaveMemberKind.Record, r => get((T)r), (r, v) => set((T)r, (TField?)v), schema: schema);

    /// <summary>
    /// The delegate supplies the element's schema, not the list's. The setter's cast needs a List
    /// of exactly this element type, which is what the list factory in Schema creates; null leaves
    /// the field null.
    /// </summary>
    private static SaveMember List<T, TElement>(string name, Func<T, List<TElement>?> get, Action<T, List<TElement>?> set, Func<RecordSchema> schema) =>
        new(name, SaveMemberKind.RecordList, r => get((T)r), (r, v) => set((T)r, (List<TElement>?)v), schema: schema);
}
