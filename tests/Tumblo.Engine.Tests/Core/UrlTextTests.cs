/*
 * Checks URL escaping row by row; each UTF-8 byte is escaped separately, so é becomes %c3%a9, and
 * a literal plus becomes %2b to stay distinct from a space.
 */
namespace Tumblo.Engine.Tests;

public class UrlTextTests
{
    [Theory]
    [InlineData("Report-1.4_a~b", "Report-1.4_a~b")]
    [InlineData("a b", "a+b")]
    [InlineData("1+1=2", "1%2b1%3d2")]
    [InlineData("[v1]&x?y/z,", "%5bv1%5d%26x%3fy%2fz%2c")]
    [InlineData("\r\n", "%0d%0a")]
    [InlineData("é Ж", "%c3%a9+%d0%96")]
    [InlineData("", "")]
    public void Escape_keeps_letters_digits_and_marks_turns_spaces_to_plus_and_the_rest_to_lowercase_hex(string text, string escaped) =>
        Assert.Equal(escaped, UrlText.Escape(text));
}
