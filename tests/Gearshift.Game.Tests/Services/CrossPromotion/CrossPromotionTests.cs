/*
 * Exercises the promotion panel from list file to store link, using list files and icon headers
 * the tests write under the fixture's data path. The helpers write the files first, then build a
 * panel, then step the game clock; the panel shows its first game at 1 second and the next one 5
 * seconds later. The loaded list is held in a static property that outlives a scene, which the
 * scene-change and bad-input tests rely on. The closing tests look at the shipped resources and at
 * paths and links that point out of the resources folder.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Services.CrossPromotion;

namespace Gearshift.Game.Tests.Services.CrossPromotion;

/// <summary>The promotion panel over game lists and icons in a resources folder of the test's own.</summary>
public sealed class CrossPromotionTests : IDisposable
{
    private readonly GameFixture game = new();
    /// <summary>
    /// The folder is not created here. The write helpers and the link test create it, so a test
    /// that writes nothing runs against a missing folder.
    /// </summary>
    private readonly string root;
    private readonly GameResources resources;
    private readonly List<string> opened = new();

    /// <summary>
    /// The order of the games matters: the cycle test expects them in document order. The leading
    /// declaration and comment also make the reader pass over nodes that are not games.
    /// </summary>
    private const string ThreeGames = """
        <?xml version="1.0" encoding="utf-8"?>
        <!-- three games -->
        <list>
          <g><name>One</name><bundleid>com.k.one</bundleid><appid>1</appid></g>
          <g><name>Two</name><bundleid>com.k.two</bundleid><appid>2</appid></g>
          <g><name>Three</name><bundleid>com.k.three</bundleid><appid>3</appid></g>
        </list>
        """;

    /// <summary>
    /// The opener is swapped for the list's Add, so a press on the promotion is recorded as a
    /// string and no browser starts.
    /// </summary>
    public CrossPromotionTests()
    {
        root = Path.Combine(game.DataPath, "Resources");
        resources = new GameResources(root);
        game.World.Application.UrlOpener = opened.Add;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Passing null leaves the publisher without a list file, whether or not one was written
    /// before.
    /// </summary>
    private void WriteList(Developers developer, string? xml)
    {
        string path = Path.Combine(root, "CrossPromotion", "Developers", developer + ".xml");
        // Needed for the null case too: File.Delete accepts a missing file but throws when the
        // directory is missing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (xml is null) File.Delete(path);
        else File.WriteAllText(path, xml);
    }

    /// <summary>
    /// The path repeats the layout the panel asks for, Icons, then publisher, then bundle
    /// identifier, so a different publisher or bundle finds no icon.
    /// </summary>
    private void WriteIcon(Developers developer, string bundle, int size = 64)
    {
        string path = Path.Combine(root, "CrossPromotion", "Icons", developer.ToString(), bundle + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The loader reads only the signature and the size of the image header.
        var png = new byte[33];
        // These 16 bytes are the 8 of the signature, the 4 of the chunk length and the 4 of the
        // chunk name, which puts the width at offset 16 and the height at 20. The array's 33 bytes
        // end exactly where the header chunk does: 8 + 4 + 4 + 13 + 4.
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
        // PNG stores its numbers with the high byte first, so the byte order must be given
        // explicitly; 64 written the other way round would read as a huge width.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), size);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), size);
        File.WriteAllBytes(path, png);
    }

    private void ThreeGamesWithIcons(Developers developer = Developers.Kestrel)
    {
        WriteList(developer, ThreeGames);
        foreach (var b in new[] { "com.k.one", "com.k.two", "com.k.three" }) WriteIcon(developer, b);
    }

    /// <summary>
    /// The files must be written before the game runs on, because the panel reads them from the
    /// folder passed here. The 5f is the time between two games, on which the expected times in the
    /// tests rest.
    /// </summary>
    private KDM_CrossPromotion Panel(Promo layout = Promo.Banner, bool enabled = true, Developers developer = Developers.Kestrel)
    {
        var canvas = UIBuilder.Canvas("Canvas", new Vector2(1280, 720));
        return CrossPromotionPanel.Build(canvas.Transform, new Vector2(0f, 0f), new Vector2(20f, 20f), developer, layout, enabled, 5f, resources);
    }

    private static string Shown(KDM_CrossPromotion promo) => promo.Name_banner!.Value;

    /// <summary>Runs the game until <paramref name="seconds"/> of game time have passed since the panel started.</summary>
    private void RunTo(double seconds)
    {
        while (game.World.Clock.TimeAsDouble < seconds - 1e-6) game.Frames(1);
    }

    [Fact]
    public void The_cycle_shows_games_one_two_three_and_one_again_at_1_6_11_and_16_seconds()
    {
        ThreeGamesWithIcons();
        var promo = Panel();
        var seen = new List<(double At, string Name)>();
        string last = "";
        game.Frames(1);
        // Ends at 17, after the fourth change at 16 and before a fifth could come at 21.
        while (game.World.Clock.TimeAsDouble < 17)
        {
            game.Frames(1);
            // The assignment inside the tuple updates the last name while recording it, so a name
            // is noted once per change and not once per frame. Starting from an empty string keeps
            // the blank label of the first second out of the list.
            if (Shown(promo) != last) seen.Add((game.World.Clock.TimeAsDouble, last = Shown(promo)));
        }

        Assert.Equal(["One", "Two", "Three", "One"], seen.Select(s => s.Name));
        // A change is noticed on the frame after it falls due, so the times are rounded to a
        // tenth, which is wider than one frame.
        Assert.Equal([1.0, 6.0, 11.0, 16.0], seen.Select(s => Math.Round(s.At, 1)));
        Assert.True(promo.PromotionPanel!.ActiveSelf);
        Assert.True(promo.BannerPanel!.ActiveSelf);
        Assert.False(promo.FramePanel!.ActiveSelf);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.k.one", promo.PromoLink);
        Assert.Equal("CrossPromotion/Icons/Kestrel/com.k.one", promo.Icon_banner!.Sprite!.Resource);
    }

    [Fact]
    public void The_frame_layout_shows_the_icon_without_a_name()
    {
        ThreeGamesWithIcons();
        var promo = Panel(Promo.Frame);
        // Just past the first turn at 1 second and well before the second at 6.
        RunTo(1.05);
        Assert.False(promo.BannerPanel!.ActiveSelf);
        Assert.True(promo.FramePanel!.ActiveSelf);
        Assert.Equal("CrossPromotion/Icons/Kestrel/com.k.one", promo.Icon_frame!.Sprite!.Resource);
        Assert.Equal("One", promo.PromoName);
        // The name is still known to the panel, as PromoName shows, but the banner label must stay
        // blank in this layout.
        Assert.Equal("", Shown(promo));
    }

    [Fact]
    public void Switched_off_the_panel_is_hidden_and_runs_no_cycle()
    {
        ThreeGamesWithIcons();
        var promo = Panel(enabled: false);
        game.Frames(2);
        Assert.False(promo.PromotionPanel!.ActiveSelf);
        // Checks that no repeating call is pending, since a hidden object alone would not prove
        // that the cycle is off.
        Assert.False(promo.IsInvoking());
    }

    [Fact]
    public void A_second_panel_in_a_later_scene_does_not_reload_the_list()
    {
        ThreeGamesWithIcons();
        game.World.Scenes.Register("Menu", _ => Panel());
        game.World.Scenes.Register("Other", _ => Panel(developer: Developers.Orrin));
        game.World.Scenes.LoadImmediately("Menu");
        game.Frames(2);
        // Kept as a reference for the identity check below: a reload that produced equal games in
        // a new list would still fail.
        var first = KDM_CrossPromotion.PromoGames;
        // Gone from the folder, and the second panel asks for another publisher: only a reload would notice.
        WriteList(Developers.Kestrel, null);

        game.World.Scenes.LoadImmediately("Other");
        var second = game.World.Scenes.FindObjectOfType<KDM_CrossPromotion>(false)!;
        // The clock has already moved in the first scene, so the second panel's first turn is
        // counted from here and not from zero.
        double start = game.World.Clock.TimeAsDouble;
        RunTo(start + 1.05);

        Assert.Same(first, KDM_CrossPromotion.PromoGames);
        Assert.Equal(3, first.Count);
        Assert.Equal("One", Shown(second));
        Assert.Empty(game.Warnings);
    }

    /// <summary>
    /// Eight of the rows must end alike, hidden with one warning, however the text fails. The two
    /// with a document type count as unusable even though the rest of their markup is well formed.
    /// The last row is a usable list whose first game has no icon file.
    /// </summary>
    public static TheoryData<string, string?, bool, int> BadInput() => new()
    {
        // case, list text (null: no file), panel shown, warnings
        { "missing list", null, false, 1 },
        { "empty file", "", false, 1 },
        { "list without games", "<list></list>", false, 1 },
        { "malformed", "<list><g><name>One</name><bundleid>com.k.one</bundleid></g>", false, 1 },
        { "not XML at all", "games: one, two", false, 1 },
        { "with a DTD", "<?xml version=\"1.0\"?><!DOCTYPE list [<!ENTITY a \"aaaa\">]><list><g><name>&a;</name><bundleid>com.k.one</bundleid></g></list>", false, 1 },
        { "external entity", "<?xml version=\"1.0\"?><!DOCTYPE list [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><list><g><name>&x;</name><bundleid>com.k.one</bundleid></g></list>", false, 1 },
        { "entity without a DTD", "<list><g><name>&x;</name><bundleid>com.k.one</bundleid></g></list>", false, 1 },
        { "missing icon", "<list><g><name>One</name><bundleid>com.k.noicon</bundleid><appid>1</appid></g><g><name>Two</name><bundleid>com.k.two</bundleid><appid>2</appid></g></list>", true, 0 },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void A_list_that_cannot_be_used_hides_the_panel_with_one_warning_and_a_missing_icon_only_loses_the_icon(string @case, string? xml, bool shown, int warnings)
    {
        WriteList(Developers.Kestrel, xml);
        WriteIcon(Developers.Kestrel, "com.k.two");
        var promo = Panel();
        RunTo(1.05);
        // Half a second more, so that a warning repeated frame by frame would raise the count. It
        // ends near 1.6 seconds, while the first game is still on show.
        game.Frames(30);

        Assert.True(shown == promo.PromotionPanel!.ActiveSelf, @case);
        Assert.True(warnings == game.Warnings.Count, $"{@case}: {string.Join(" | ", game.Warnings)}");
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Level == LogLevel.Error);
        if (!shown)
        {
            Assert.Contains("stays hidden", game.Warnings[0]);
            Assert.False(promo.IsInvoking());
            // A later menu visit stays quiet: the list is not read again.
            var again = Panel();
            // The failed read has to be remembered as well: a second attempt would add another
            // warning and break the Single check.
            game.Frames(2);
            Assert.False(again.PromotionPanel!.ActiveSelf);
            Assert.Single(game.Warnings);
            return;
        }
        // The game without an icon shows its name and no (white) icon; the next one has its icon.
        Assert.Equal("One", Shown(promo));
        // Both are checked because an enabled image without a sprite would draw as a plain white
        // box.
        Assert.Null(promo.Icon_banner!.Sprite);
        Assert.False(promo.Icon_banner.Enabled);
        // The second turn falls at 1 + 5 = 6 seconds. It proves that the image is switched on
        // again after a game without an icon.
        RunTo(6.05);
        Assert.Equal("Two", Shown(promo));
        Assert.True(promo.Icon_banner.Enabled);
        Assert.NotNull(promo.Icon_banner.Sprite);
    }

    [Fact]
    public void The_store_link_carries_the_bundle_identifier_escaped_as_a_query_value()
    {
        // The XML reader first turns the escaped ampersand into a plain one. The link then has to
        // encode it again, with & as %26, = as %3D and # as %23, or the identifier would spill
        // into further query parameters or a fragment.
        WriteList(Developers.Kestrel, "<list><g><name>Odd</name><bundleid>com.k.odd&amp;x=1#top</bundleid><appid>9</appid></g></list>");
        var promo = Panel();
        RunTo(1.05);

        promo.OpenPromoGame();

        Assert.Equal(["https://play.google.com/store/apps/details?id=com.k.odd%26x%3D1%23top"], opened);
    }

    [Fact]
    public void A_store_host_that_is_not_a_web_address_is_never_opened()
    {
        ThreeGamesWithIcons();
        var promo = Panel();
        // Set before the first turn at 1 second, so the first game already meets the unusable
        // host.
        promo.Store = new CrossPromotionSettings("file:///home/player");
        RunTo(1.05);

        promo.OpenPromoGame();

        Assert.Empty(opened);
        Assert.Null(promo.PromoLink);
        Assert.Single(game.Warnings, w => w.Contains("no store page for One") && w.Contains("not a web address"));
        // The press comes last, so its own warning is the last one, after the one about the
        // missing store page.
        Assert.Contains("nothing to open", game.Warnings[^1]);
    }

    /// <summary>
    /// Reads the shipped resources and not the test's folder, so a publisher added to the enum
    /// without a list or icons fails here.
    /// </summary>
    [Fact]
    public void Every_publisher_ships_a_list_of_a_few_games_each_with_its_icon()
    {
        foreach (var developer in Enum.GetValues<Developers>())
        {
            string? xml = GameResources.Default.LoadText(KDM_CrossPromotion.ListFolder + developer);
            var games = GameListReader.Read(xml, out string? problem);
            Assert.True(games is { Count: >= 2 }, $"{developer}: {problem}");
            foreach (var g in games!)
                Assert.True(GameResources.Default.LoadSprite($"{KDM_CrossPromotion.IconFolder}{developer}/{g.BundleId}") is { Width: > 0 }, $"{developer}: no icon for {g.BundleId}");
        }
    }

    /// <summary>
    /// One path climbs out at once, one is rooted, and one starts inside the folder: after
    /// CrossPromotion its first .. is back at the root and the other two end two levels above it.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("CrossPromotion/../../../etc/hostname")]
    public void Resource_paths_that_leave_the_folder_load_nothing(string path)
    {
        Assert.Null(resources.LoadText(path));
        Assert.Null(resources.LoadSprite(path));
    }

    /// <summary>
    /// Two rows link to something outside, once as a file and once as a directory in the middle of
    /// the path, and must load nothing. The third links to a file inside the folder and must load,
    /// so refusing links altogether would fail too.
    /// </summary>
    [Theory]
    [InlineData("Secret.txt", "outside/secret.txt", "Secret", null)]
    [InlineData("Linked", "outside", "Linked/secret", null)]
    [InlineData("Notes.txt", "Resources/Real/notes.txt", "Notes", "notes")]
    public void Links_are_followed_before_the_folder_check(string link, string target, string resource, string? expected)
    {
        // On Windows the test ends here without checking anything; creating symbolic links there
        // usually needs extra rights.
        if (OperatingSystem.IsWindows()) return;
        string outside = Path.Combine(game.DataPath, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
        // Also creates the resources folder itself, which must exist before a link can be placed
        // in it.
        Directory.CreateDirectory(Path.Combine(root, "Real"));
        File.WriteAllText(Path.Combine(root, "Real", "notes.txt"), "notes");
        File.CreateSymbolicLink(Path.Combine(root, link), Path.Combine(game.DataPath, target));

        Assert.Equal(expected, resources.LoadText(resource));
    }
}
