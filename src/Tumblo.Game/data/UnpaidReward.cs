using System.Globalization;
using System.Text;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The money of a finished level that the results screen has not paid yet: kept beside the saves in the same
/// change as the level's progress, cleared in the same change as the payment, and paid at the next start when
/// the game ended on the results.
/// </summary>
public static class UnpaidReward
{
    public const string FileName = "LevelReward.dat";
    private const string Magic = "tumblo-level-reward 1";
    private const int MaxBytes = 256;

    /// <summary>The money owed, as this run has kept it.</summary>
    public static int Owed { get; private set; }

    // A record the system would not let us read is left as it is: nothing is written over what it may still owe.
    private static bool _leftAlone;

    /// <summary>Adds <paramref name="amount"/> to what is owed (another level's unpaid money stays owed too).</summary>
    public static void Keep(int amount)
    {
        if (amount <= 0) return;
        Owed = (int)Math.Min((long)Owed + amount, int.MaxValue);
        Write();
    }

    /// <summary>The results have paid <paramref name="amount"/> of what is owed.</summary>
    public static void Settle(int amount)
    {
        if (Owed <= 0) return;
        Owed = Math.Max(0, Owed - Math.Max(0, amount));
        Write();
    }

    /// <summary>Start-up: what an earlier run left owed, now to be paid; the record is cleared in the open change.</summary>
    public static int TakeOwed()
    {
        int owed = Read();
        Owed = 0;
        if (owed > 0) SaveCommit.Remove(FileName);
        return owed;
    }

    private static void Write()
    {
        if (_leftAlone) return;
        if (Owed == 0) SaveCommit.Remove(FileName);
        else SaveCommit.Write(FileName, Encoding.ASCII.GetBytes($"{Magic}\n{Owed.ToString(CultureInfo.InvariantCulture)}\n"));
    }

    /// <summary>The money owed on disk, 0 for none. A file that is not ours is kept aside.</summary>
    internal static int Read()
    {
        var read = SaveCommit.ReadRecord(FileName, MaxBytes, Parse, "is not a level reward of this game: nothing is paid for it", out int? owed);
        _leftAlone = read == RecordRead.Refused;
        return owed ?? 0;
    }

    private static int? Parse(byte[] bytes)
    {
        var lines = Encoding.ASCII.GetString(bytes).Split('\n');
        return lines.Length == 3 && lines[0] == Magic && lines[2] == ""
            && int.TryParse(lines[1], NumberStyles.None, CultureInfo.InvariantCulture, out int amount) && amount > 0 ? amount : null;
    }

    private static readonly LastingState.Registration LastingReset = LastingState.Register(typeof(UnpaidReward), ResetStatics);

    internal static void ResetStatics()
    {
        Owed = 0;
        _leftAlone = false;
    }
}
