using System.Text;

namespace Mortar.Framework.DataTable;

/// <summary>Turns a loaded asset into the text or bytes a data service expects.</summary>
internal static class AssetData
{
    /// <summary>Whether the asset path names the binary form.</summary>
    public static bool IsBinary(string assetName) => assetName.EndsWith(".bytes", StringComparison.OrdinalIgnoreCase);

    /// <summary>The asset as text (UTF-8, byte order mark dropped), or null when it is neither text nor bytes.</summary>
    public static string? AsText(object asset) => asset switch
    {
        string s => s,
        byte[] b => b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF
            ? Encoding.UTF8.GetString(b, 3, b.Length - 3)
            : Encoding.UTF8.GetString(b),
        _ => null,
    };

    /// <summary>The 1-based line of a position in a text.</summary>
    public static int LineOf(string text, int position)
    {
        int line = 1;
        for (int i = 0; i < position && i < text.Length; i++)
        {
            if (text[i] == '\n') line++;
            else if (text[i] == '\r' && (i + 1 >= text.Length || text[i + 1] != '\n')) line++;
        }
        return line;
    }
}
