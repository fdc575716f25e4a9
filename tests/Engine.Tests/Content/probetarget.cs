/*
 * Writes each call to one list in call order, with any argument after a space: gotopage(2) adds
 * "gotopage 2".
 */
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Content;

/// <summary>Operations for buttons to call; it records every call.</summary>
public class probetarget : Component
{
    public readonly List<string> calls = new();

    public void gotopage(int page) => calls.Add("gotopage " + page);
    public void grab() => calls.Add("grab");
    public void say(string text) => calls.Add("say " + text);
    private void secret() => calls.Add("secret");

    /// <summary>
    /// Reaches the private secret from outside the class.
    /// </summary>
    public void Poke() => secret();
}
