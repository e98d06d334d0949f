/*
 * Signs in one configured user and records achievement grants by alias, with events and answers
 * held back for the frame update. Initialize queues all its work, so the grants are loaded and the
 * user signed in only when Update next runs. GiveAchievement changes the user's list, the alias
 * map and the file at once, and queues just its answer. Before sign-in it therefore answers false.
 */
using System.Text.Json;

namespace Tumblo.Engine;

/// <summary>
/// Stand-in rewards service without network: the signed-in user is given by the settings (none when
/// the id is empty) and each user's grants are kept in a small JSON file.
/// </summary>
public sealed class OfflineRewards : IRewardsService, IFrameService
{
    private readonly List<QudoAchievement> _catalogue;
    private readonly List<Action> _queue = new();
    private readonly string _userId;
    private readonly string _userName;
    private readonly string _filePath;
    /// <summary>
    /// Aliases by user id, for all users in the file, so a save for one user keeps the others'
    /// grants.
    /// </summary>
    private Dictionary<string, List<string>> _grants = new(StringComparer.Ordinal);
    private List<QudoAchievement> _achievements = new();

    public OfflineRewards(IEnumerable<QudoAchievement> achievements, string userId, string userName, string filePath)
    {
        _catalogue = achievements.Where(a => a != null).ToList();
        _userId = userId;
        _userName = userName;
        _filePath = filePath;
    }

    public QudoGameState CurrentGameState { get; set; }
    public bool IsInitialized { get; private set; }
    public IReadOnlyList<QudoAchievement> Achievements => _achievements;
    public QudoUser? CurrentUser { get; private set; }
    public string FilePath => _filePath;

    public event Action? Initialized;
    public event Action<QudoUser>? UserLoggedIn;

    public void Initialize()
    {
        if (IsInitialized) return;
        _queue.Add(() =>
        {
            // Two Initialize calls before the first Update queue this action twice; the second
            // stops here, so the events are raised once.
            if (IsInitialized) return;
            _grants = Load();
            _achievements = _catalogue;
            IsInitialized = true;
            Initialized?.Invoke();
            // With no user id the service still counts as initialized, but CurrentUser stays null.
            if (_userId.Length == 0) return;
            // Saved aliases missing from the catalogue are not shown as unlocked, yet stay in
            // _grants and are written back.
            var unlocked = _grants.TryGetValue(_userId, out var aliases)
                ? _catalogue.Where(a => aliases.Contains(a.Alias))
                : [];
            CurrentUser = new QudoUser(_userId, _userName, unlocked);
            UserLoggedIn?.Invoke(CurrentUser);
        });
    }

    public void GiveAchievement(string alias, Action<bool>? onComplete)
    {
        var user = CurrentUser;
        var achievement = _catalogue.Find(a => a.Alias == alias);
        // Also true for an achievement the user already has: a repeated grant answers true but
        // adds and saves nothing.
        bool taken = user != null && achievement != null;
        if (user != null && achievement == null) Log.Warning($"Unknown achievement '{alias}'");
        if (taken && !user!.HasUnlocked(alias))
        {
            user.AchievementsUnlocked.Add(achievement!);
            if (!_grants.TryGetValue(user.Id, out var list)) _grants[user.Id] = list = new List<string>();
            list.Add(alias);
            Save();
        }
        if (onComplete != null) _queue.Add(() => onComplete(taken));
    }

    public void Update(float unscaledDelta)
    {
        if (_queue.Count == 0) return;
        // Working on a copy lets an action queue more, such as a grant made in a call-back; those
        // run at the next Update.
        var batch = _queue.ToArray();
        _queue.Clear();
        foreach (var a in batch) a();
    }

    private Dictionary<string, List<string>> Load()
    {
        var empty = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        switch (DataFiles.TryRead(_filePath, DataFiles.MaxJsonBytes, out var bytes, out var damage))
        {
            case DataFileRead.Missing or DataFileRead.Refused: return empty;
            case DataFileRead.TooLarge: return Damaged(damage, empty);
        }
        try
        {
            var loaded = JsonSerializer.Deserialize(DataFiles.WithoutByteOrderMark(bytes).Span, EngineJson.Default.DictionaryStringListString);
            if (loaded == null) return Damaged("it holds null", empty);
            // One bad entry rejects the whole file: a null list for one user means nobody's grants
            // are loaded.
            foreach (var (user, aliases) in loaded)
                if (aliases == null || aliases.Contains(null!)) return Damaged($"the grants of '{user}' are not a list of names", empty);
            return new Dictionary<string, List<string>>(loaded, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return Damaged(e.Message, empty);
        }
    }

    /// <summary>
    /// Sets the file aside before the empty map is used, because the next Save writes to the same
    /// path.
    /// </summary>
    private Dictionary<string, List<string>> Damaged(string reason, Dictionary<string, List<string>> empty)
    {
        var aside = AtomicFile.KeepAside(_filePath);
        Log.Warning($"Rewards file {Path.GetFileName(_filePath)} unreadable ({reason}); kept as {aside}");
        return empty;
    }

    /// <summary>
    /// Writes the whole map each time; an I/O or access failure is logged and the grant stays in
    /// memory.
    /// </summary>
    private void Save()
    {
        try { AtomicFile.WriteAllText(_filePath, JsonSerializer.Serialize(_grants, EngineJson.Default.DictionaryStringListString)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not save {Path.GetFileName(_filePath)}: {DataFiles.Reason(e)}");
        }
    }
}
