/*
 * Checks that TextRenderer.BoldSibling finds a regular font's bold file in the same folder, and
 * returns null when the only bold file there follows another naming style.
 */
namespace Gearshift.Desktop.Tests;

public sealed class BoldFaceTests
{
    [Theory]
    [InlineData("DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Bold.ttf")]
    [InlineData("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf", "LiberationSans-Bold.ttf")]
    [InlineData("FreeSans.ttf", "FreeSansBold.ttf", null)]
    public void The_bold_face_is_the_bold_file_beside_the_regular_one(string regular, string present, string? found)
    {
        string dir = Directory.CreateTempSubdirectory("gearshift-fonts").FullName;
        try
        {
            // Empty files are enough here, since the expected results depend on names and not on
            // font data.
            File.WriteAllText(Path.Combine(dir, regular), "");
            File.WriteAllText(Path.Combine(dir, present), "");
            Assert.Equal(found is null ? null : Path.Combine(dir, found), TextRenderer.BoldSibling(Path.Combine(dir, regular)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
