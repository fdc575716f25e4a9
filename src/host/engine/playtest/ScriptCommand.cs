namespace LostSignal.Engine.Playtest;

public enum ScriptVerb { Frames, Seconds, Press, Tap, Key, Hold, Axis, Move, Turn, WalkTo, LookAt, Dump, Look, Until }

/// <summary>One line of a playtest script, already checked.</summary>
public sealed record ScriptCommand(int Line, ScriptVerb Verb, string Path = "", double Number = 0, double X = 0, double Y = 0, double Z = 0, Input.Key Key = Input.Key.None, string Name = "");
