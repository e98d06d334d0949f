/*
 * Checks the text exchanged with the score service without sending anything: the comparison
 * address built by ApiService, and the JSON that ScoreJson writes and reads. The addresses and the
 * score are compared as exact strings, so a change in number format, escaping or member order
 * shows up here.
 */
using System.Globalization;
using System.Text;

namespace Tumblo.Game.Tests;

public class ScoreProtocolTests
{
    /// <summary>
    /// French and Russian write 41.5 with a comma, so formatting by the current culture would end
    /// the address in 41,5.
    /// </summary>
    [Theory]
    [InlineData("fr-FR")]
    [InlineData("ru-RU")]
    [InlineData("en-US")]
    public void Comparison_address_is_the_same_under_every_culture(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal("https://scores.test/api/Score/level/1-4/steps/12/cubes/3/time/41.5",
                ApiService.ComparisonAddress("https://scores.test/api", "1-4", 12, 3, 41.5));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Level_text_cannot_leave_its_path_segment()
    {
        // The dots remain, but each slash becomes %2F and so starts no new segment; the escaped ?
        // and # start no query or fragment. The whole time 2 is written without decimals.
        var address = ApiService.ComparisonAddress("https://scores.test/api", "../../admin?x=1#", 1, 0, 2);
        Assert.Equal("https://scores.test/api/Score/level/..%2F..%2Fadmin%3Fx%3D1%23/steps/1/cubes/0/time/2", address);
    }

    [Fact]
    public void Score_is_written_with_its_field_names_in_order()
    {
        // A null RowKey is written as an empty string and keeps its place instead of being left
        // out.
        var json = Encoding.UTF8.GetString(ScoreJson.Serialize(new Score { PartitionKey = "a", RowKey = null, Steps = 12, Cubes = 3, TimeInSeconds = 41.5 }));
        Assert.Equal("""{"PartitionKey":"a","RowKey":"","Steps":12,"Cubes":3,"TimeInSeconds":41.5}""", json);
    }

    /// <summary>
    /// An unknown member is skipped and a missing one reads as 0, so {} gives a result of three
    /// zeros, not null.
    /// </summary>
    [Theory]
    [InlineData("""{"StepsPercentage":12.5,"Other":"x","TimePercentage":80}""", 12.5f, 0f, 80f)]
    [InlineData("""{}""", 0f, 0f, 0f)]
    public void Percentage_reads_known_members_only(string body, float steps, float cubes, float time)
    {
        var result = ScoreJson.ParsePercentage(body);
        Assert.NotNull(result);
        Assert.Equal((steps, cubes, time), (result.StepsPercentage, result.CubesPercentage, result.TimePercentage));
    }

    /// <summary>
    /// The last row is valid JSON but not an object, and counts as broken too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    public void Percentage_of_an_empty_or_broken_body_is_none(string body) => Assert.Null(ScoreJson.ParsePercentage(body));
}
