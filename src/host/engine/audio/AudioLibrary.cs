using System.Collections.Concurrent;

namespace LostSignal.Engine.Audio;

/// <summary>
/// The clips scene files can name. Clips added (for instance loaded from content/audio) win;
/// any other name of a synthesised sound is made once and then shared: the first time it is
/// asked for, or ahead on a worker thread (<see cref="MakeAhead"/>), when whoever asks first
/// waits for the worker's copy instead of making a second one.
/// </summary>
public sealed class AudioLibrary
{
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip?>> Synthesised = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _added = new(StringComparer.Ordinal);

    public void Add(AudioClip clip) => _added[clip.Name] = clip;

    public bool Contains(string name) => Get(name) is not null;

    /// <summary>The clip of that name, or null when there is none.</summary>
    public AudioClip? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_added.TryGetValue(name, out var clip)) return clip;
        return Synthesised.GetOrAdd(name, static n => new Lazy<AudioClip?>(() => SynthClips.Create(n))).Value;
    }

    /// <summary>
    /// Starts making the synthesised clips of these names that are not made yet, on a worker
    /// thread: a scene that is loading names the clips it will play, and neither its load nor
    /// their first play waits for the synthesis (a few milliseconds each, the whisper's more).
    /// Returns the worker's task, done at once when there is nothing to make.
    /// </summary>
    public Task MakeAhead(IEnumerable<string?> names)
    {
        var wanted = new List<string>();
        foreach (var name in names)
            if (!string.IsNullOrEmpty(name) && !_added.ContainsKey(name) && !wanted.Contains(name)
                && (!Synthesised.TryGetValue(name, out var made) || !made.IsValueCreated))
                wanted.Add(name);
        if (wanted.Count == 0) return Task.CompletedTask;
        return Task.Run(() =>
        {
            foreach (var name in wanted) Get(name);
        });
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
