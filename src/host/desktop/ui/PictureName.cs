using System.Globalization;

namespace LostSignal.Desktop.UI;

/// <summary>The file name of a picture the player takes: "lost-signal-20261224-165502.png", with "-2", "-3" … when that one exists.</summary>
public static class PictureName
{
    public static string Free(string folder, DateTime now)
    {
        var stem = "lost-signal-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var file = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(file); n++) file = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        return file;
    }
}
