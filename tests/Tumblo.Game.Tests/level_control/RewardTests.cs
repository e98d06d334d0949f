
namespace Tumblo.Game.Tests;

/// <summary>The money of a finished level: the bonus curve and the four parts of the total.</summary>
public sealed class RewardTests : IDisposable
{
    private readonly LevelControlBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Theory]
    [InlineData(10, 100, 20, 10, 100)] // at the perfect value: the full bonus
    [InlineData(10, 100, 20, 4, 100)]
    [InlineData(10, 100, 20, 15, 75)]
    [InlineData(10, 100, 20, 29, 5)]
    [InlineData(10, 100, 20, 30, 0)] // perfect + delta and beyond: nothing
    [InlineData(10, 100, 20, 45, 0)]
    [InlineData(10, 30, 20, 17, 20)] // the fallen 10.5 is truncated before it is taken off
    [InlineData(60, 50, 30, 75.5f, 25)]
    [InlineData(60, 50, 30, 60, 50)]
    [InlineData(60, 50, 30, 90, 0)]
    public void The_bonus_falls_linearly_from_the_perfect_value(float perfect, int win, float delta, float actual, int expected)
    {
        Assert.Equal(expected, EndLevelBehavior.GetMoneyRatio(perfect, win, delta, actual));
    }

    public static TheoryData<int, int, int, double, int, int, int, int> Totals => new()
    {
        // world money, cubes, steps, time -> level, cubes, steps, time rewards (perfect 3 steps worth 100, 10 s worth 50)
        { 100, 0, 3, 8.5, 100, 0, 100, 50 },
        { 100, 3, 13, 25, 100, 150, 50, 25 },
        { 250, 5, 23, 40, 250, 250, 0, 0 },
        { 0, 0, 40, 600, 0, 0, 0, 0 },
        // Thousands in plain digits, as the wallet shows them: "1300", never "1,300".
        { 1000, 3, 3, 8.5, 1000, 150, 100, 50 },
    };

    [Theory]
    [MemberData(nameof(Totals))]
    public void The_total_is_the_level_money_the_cubes_and_both_bonuses(int worldMoney, int cubes, int steps, double time,
        int levelReward, int cubesReward, int stepsReward, int timeReward)
    {
        Player.Stats.Worlds![0].MoneyToWinPerLevel = worldMoney;
        _bed.Play(1, 1);

        _bed.Results.OnLevelEnd(steps, cubes, time);

        var r = _bed.Results;
        int total = levelReward + cubesReward + stepsReward + timeReward;
        Assert.Equal(total, r.TotalReward);
        Assert.Equal(
            new[] { levelReward, cubesReward, stepsReward, timeReward, total, total * 2 }.Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            [r._levelRewardText!.Value, r._collectedRewardText!.Value, r._stepsRewardText!.Value, r._timeRewardText!.Value, r._totalRewardText!.Value, r._doubleRewardText!.Value]);
        Assert.Equal(Converter.ToDisplayTime(time), r._timeText!.Value);
        Assert.Equal("Level 1-1", r._levelName!.Value);
    }

    [Fact]
    public void A_replayed_level_pays_again()
    {
        for (int run = 1; run <= 2; run++)
        {
            _bed.Play(1, 1);
            _bed.RollToFinish();
            int money = Player.Stats.Money;
            _bed.Results.CollectPrize();
            Assert.Equal(money + _bed.Results.TotalReward, Player.Stats.Money);
        }
    }
}
