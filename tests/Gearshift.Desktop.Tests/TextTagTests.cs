/*
 * Checks how TextRenderer.TagLength recognises rich-text tags: known ones report their length,
 * whether they close and any colour, while misspelt, malformed or unfinished ones are refused and
 * so stay text.
 */
namespace Gearshift.Desktop.Tests;

public sealed class TextTagTests
{
    [Theory]
    [InlineData("<color=#ff0000>red", 15, false, 1f, 0f)]
    [InlineData("<color=#00ff0080>x", 17, false, 0f, 1f)]
    [InlineData("<color=yellow>x", 14, false, 1f, 0.92156863f)]
    [InlineData("</color>", 8, true, -1f, -1f)]
    [InlineData("<b>bold", 3, false, -1f, -1f)]
    [InlineData("<size=20>big", 9, false, -1f, -1f)]
    public void Known_tags_are_measured_and_read(string text, int length, bool closing, float red, float green)
    {
        Assert.True(TextRenderer.TagLength(text, 0, out int len, out bool isClosing, out var color));
        Assert.Equal(length, len);
        Assert.Equal(closing, isClosing);
        // A negative red marks a tag with no colour to check. The length counts both brackets, so
        // b in brackets gives 3.
        if (red >= 0f)
        {
            Assert.NotNull(color);
            Assert.Equal(red, color!.Value.R, 3);
            Assert.Equal(green, color.Value.G, 3);
        }
    }

    [Theory]
    [InlineData("<colour=red>x")]
    [InlineData("<color=#zzzzzz>x")]
    [InlineData("<color=#ff00>x")]
    [InlineData("a < b and c > d")]
    [InlineData("<color=red")]
    public void Anything_else_stays_text(string text)
    {
        // Starts at the first bracket, which is index 2 in the comparison example and 0 in the
        // others.
        int at = text.IndexOf('<');
        Assert.False(TextRenderer.TagLength(text, at, out _, out _, out _));
    }
}
