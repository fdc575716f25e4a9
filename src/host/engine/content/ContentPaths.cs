namespace LostSignal.Engine.Content;

/// <summary>
/// The rule for a file named inside a content file: a path relative to its content folder
/// (textures/, meshes/), with '/' between folders, that stays inside it. A name of the form
/// <c>kind:number</c> ("egg-content:12") names a picture the game draws itself and no file.
/// </summary>
public static class ContentPaths
{
    /// <summary>Why the name may not be used, or null when it is a name inside the content folder (or empty: none).</summary>
    public static string? Problem(string name)
    {
        if (name.Length == 0) return null;
        if (name.Length > 260) return $"a file name has at most 260 characters, this one {name.Length:N0}";
        foreach (var ch in name)
            if (char.IsControl(ch)) return "a file name holds no control characters";
        if (IsGenerated(name)) return null;
        if (name[0] == '/' || name[0] == '~' || name.Contains('\\') || name.Contains(':') || Path.IsPathRooted(name))
            return $"'{name}' is not inside the content folder: name a file by its path under the content folder ('wall.png', 'signs/exit.png')";
        foreach (var part in name.Split('/'))
            if (part == "..")
                return $"'{name}' climbs out of its folder with '..': name a file by its path under the content folder";
        return null;
    }

    /// <summary>A picture the game makes itself: a lowercase kind of two letters or more, ':', a whole number.</summary>
    public static bool IsGenerated(string name)
    {
        var colon = name.IndexOf(':');
        if (colon < 2 || colon == name.Length - 1) return false;
        for (var i = 0; i < colon; i++)
            if (name[i] is not (>= 'a' and <= 'z' or '-')) return false;
        for (var i = colon + 1; i < name.Length; i++)
            if (name[i] is not (>= '0' and <= '9')) return false;
        return true;
    }
}
