using System.Xml;

namespace Gearshift.Game.Services.CrossPromotion;

/// <summary>One entry of a publisher's game list, before its icon is loaded.</summary>
public readonly record struct GameEntry(string Name, string BundleId, string AppId);

/// <summary>
/// Reads a publisher's game list: an XML document whose last top-level node holds one element per
/// game, each with "name", "bundleid" and "appid" children (element names of the list and the
/// entries are not examined; the order of the file is kept).
/// </summary>
public static class GameListReader
{
    // The lists are plain files in the installation, so anyone who can write there can hand us a
    // document. DTDs are refused outright and nothing is ever fetched: no entity expansion bombs, no
    // external entities reading local files or calling out to the network.
    private static readonly XmlReaderSettings Safe = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
        MaxCharactersInDocument = 1_000_000,
    };

    /// <summary>The games of <paramref name="xml"/>; null with <paramref name="problem"/> set when there are none to show.</summary>
    public static List<GameEntry>? Read(string? xml, out string? problem, List<string>? skipped = null)
    {
        if (string.IsNullOrWhiteSpace(xml))
        {
            problem = "it is empty";
            return null;
        }
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), Safe);
            doc.Load(reader);
        }
        catch (XmlException e)
        {
            problem = e.Message.Contains("DTD", StringComparison.OrdinalIgnoreCase)
                ? "it carries a DTD, which game lists may not"
                : $"it is not well-formed XML ({e.Message})";
            return null;
        }

        var games = new List<GameEntry>();
        // Comments and processing instructions are dropped while reading, so the last top-level node is the list element.
        if (doc.LastChild is XmlElement list)
        {
            int position = 0;
            foreach (XmlNode node in list.ChildNodes)
            {
                if (node is not XmlElement entry) continue;
                position++;
                string? bundle = entry["bundleid"]?.InnerText.Trim();
                if (string.IsNullOrEmpty(bundle))
                {
                    skipped?.Add($"game {position} has no \"bundleid\"");
                    continue;
                }
                games.Add(new GameEntry(entry["name"]?.InnerText.Trim() ?? bundle, bundle, entry["appid"]?.InnerText.Trim() ?? ""));
            }
        }
        if (games.Count == 0)
        {
            problem = "it lists no games";
            return null;
        }
        problem = null;
        return games;
    }
}
