namespace LostSignal.Desktop.Window;

/// <summary>What a window frame did to the game's hold: nothing, began it, or ended it.</summary>
public enum HoldChange { None, Began, Ended }
