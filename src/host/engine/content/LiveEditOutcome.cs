namespace LostSignal.Engine.Content;

/// <summary>What a live edit came to.</summary>
public enum LiveEditOutcome
{
    /// <summary>The files were clean and none of them is part of the current scene.</summary>
    Checked,
    /// <summary>The current scene was built again from its files.</summary>
    Reloaded,
    /// <summary>The files have errors: the scene that runs stays as it was.</summary>
    Broken,
}
