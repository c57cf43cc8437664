/*
 * Checks that quoted log values have control characters and line separators escaped and long text
 * cut, and that input script errors quote the same way.
 */
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Platform.Tests.Diagnostics;

public sealed class LogTextTests
{
    /// <summary>
    /// Length is counted in UTF-16 units. The last row has 199 letters and a surrogate pair, 201 in
    /// all; cutting at 200 would split the pair, so only 199 are kept.
    /// </summary>
    public static TheoryData<string, string> Values => new()
    {
        { "store.example", "\"store.example\"" },
        { "two\nlines\r\tand a tab", "\"two\\nlines\\r\\tand a tab\"" },
        { "red \u001b[31m bell \u0007 del \u007f c1 \u0085", "\"red \\u001b[31m bell \\u0007 del \\u007f c1 \\u0085\"" },
        { "line\u2028break", "\"line\\u2028break\"" },
        { "Köln 日本 \U0001F69C", "\"Köln 日本 \U0001F69C\"" },
        { new string('x', 200), "\"" + new string('x', 200) + "\"" },
        { new string('x', 201), "\"" + new string('x', 200) + "\"… (201 characters)" },
        { new string('x', 199) + "\U0001F69C", "\"" + new string('x', 199) + "\"… (201 characters)" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_quoted_value_has_its_controls_escaped_and_is_cut_at_200_characters(string value, string quoted) =>
        Assert.Equal(quoted, LogText.Quote(value));

    [Fact]
    public void An_input_script_line_is_quoted_the_same_way()
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("1.0 key down \u001b]0;pwned\u0007" + new string('A', 400)));

        Assert.DoesNotContain('\u001b', e.Message);
        Assert.Contains("\\u001b]0;pwned\\u0007", e.Message, StringComparison.Ordinal);
        // Only the key's name is quoted: 10 characters up to the bell, then 400 letters.
        Assert.Contains("(410 characters)", e.Message, StringComparison.Ordinal);
    }
}
