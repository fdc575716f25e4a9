using System.Collections.Concurrent;

namespace LostSignal.Engine.Audio;

/// <summary>
/// The clips scene files can name. Clips added (for instance loaded from content/audio) win;
/// any other name of a synthesised sound is made the first time it is asked for and then shared.
/// </summary>
public sealed class AudioLibrary
{
    private static readonly ConcurrentDictionary<string, AudioClip?> Synthesised = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _added = new(StringComparer.Ordinal);

    public void Add(AudioClip clip) => _added[clip.Name] = clip;

    public bool Contains(string name) => Get(name) is not null;

    /// <summary>The clip of that name, or null when there is none.</summary>
    public AudioClip? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_added.TryGetValue(name, out var clip)) return clip;
        return Synthesised.GetOrAdd(name, static n => SynthClips.Create(n));
    }

    /// <summary>Every name known: added clips and the synthesised ones.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            var names = new List<string>(_added.Keys);
            foreach (var n in SynthClips.Names) if (!names.Contains(n)) names.Add(n);
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    /// <summary>
    /// Adds every .wav file of a folder under its file name without extension. A file that cannot
    /// be read is logged and skipped. Returns how many were added.
    /// </summary>
    public int AddFolder(string folder, GameLog log)
    {
        if (!Directory.Exists(folder)) return 0;
        var added = 0;
        foreach (var path in Directory.GetFiles(folder, "*.wav"))
        {
            try
            {
                Add(WavFile.Read(Path.GetFileNameWithoutExtension(path), path));
                added++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                log.Write($"warning: audio: skipping {path}: {ex.Message}");
            }
        }
        return added;
    }
}
