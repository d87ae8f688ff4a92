/*
 * Checks that a Text label gives the same content as a string and as characters, and that its
 * version counts real changes only. Numbers, strings and character spans all write to the same
 * content, so the tests mix them on one label.
 */
using Mippo.Platform;

namespace Mippo.Tests.Platform;

public class TextTests
{
    static string Shown(Text label)
    {
        Span<char> chars = stackalloc char[label.Length];
        // Cut to the count that CopyTo returns, so a count that disagrees with Length shows up as
        // a wrong string.
        return new string(chars[..label.CopyTo(chars)]);
    }

    [Theory]
    [InlineData(0, "", 1, "0")]
    [InlineData(1234, "", 1, "1234")]
    [InlineData(7, "FPS: ", 2, "FPS: 07")]
    [InlineData(-42, "", 1, "-42")]
    [InlineData(int.MinValue, "Score ", 1, "Score -2147483648")]
    public void A_number_reads_the_same_as_a_string_and_as_characters(int number, string prefix, int digits, string expected)
    {
        var label = new Text();
        label.SetNumber(number, prefix, digits);

        Assert.Equal(expected, Shown(label));
        Assert.Equal(expected, label.Value);
        // Read again because asking for Value must not disturb the characters.
        Assert.Equal(expected, Shown(label));
    }

    [Fact]
    public void The_version_moves_only_when_the_shown_text_changes()
    {
        var label = new Text { Value = "Ready" };
        var version = label.Version;

        label.Value = "Ready";
        Assert.Equal(version, label.Version);

        label.SetNumber(10);
        label.SetNumber(10);
        _ = label.Value; // made into a string for a reader: still the same text
        label.SetNumber(10);
        Assert.Equal(version + 1, label.Version);

        label.SetNumber(11);
        Assert.Equal(version + 2, label.Version);
        Assert.Equal("11", label.Value);

        label.Value = "Go";
        Assert.Equal(version + 3, label.Version);
        Assert.Equal("Go", Shown(label));

        label.SetChars("Go");
        Assert.Equal(version + 3, label.Version);
        // Longer than what came before, so the label's storage has to grow without losing text.
        label.SetChars("Gone, far longer than any buffer it had");
        Assert.Equal(version + 4, label.Version);
        Assert.Equal("Gone, far longer than any buffer it had", label.Value);
    }
}
