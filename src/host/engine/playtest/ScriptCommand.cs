namespace LostSignal.Engine.Playtest;

public enum ScriptVerb { Frames, Seconds, FrameTime, Press, Tap, Key, Hold, Axis, Move, Turn, WalkTo, LookAt, Dump, Look, Until }

/// <summary>One line of a playtest script, already checked. <see cref="Paths"/> holds every path a press or tap names (one frame presses them all).</summary>
public sealed record ScriptCommand(int Line, ScriptVerb Verb, string Path = "", double Number = 0, double X = 0, double Y = 0, double Z = 0, Input.Key Key = Input.Key.None, string Name = "", string[]? Paths = null);
