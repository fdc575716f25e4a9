namespace LostSignal.Engine.Services;

/// <summary>The system browser.</summary>
public interface IBrowser
{
    /// <summary>Opens an http or https URL; anything else is refused. Returns whether it was passed on.</summary>
    bool Open(string url);
}
