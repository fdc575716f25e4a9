using System.Globalization;

namespace LostSignal.Engine.Content;

/// <summary>
/// How many of a list of errors are shown, in a log, a console or `check`'s output: the first
/// <see cref="Max"/>, then one line counting the rest, so a file with thousands of mistakes is told
/// in a screenful and the first mistakes (usually the cause of the rest) stay in sight.
/// </summary>
public static class ShownErrors
{
    public const int Max = 20;

    public static IReadOnlyList<string> Of(IReadOnlyList<string> errors, int max = Max)
    {
        if (errors.Count <= max) return errors;
        var shown = new List<string>(max + 1);
        for (var i = 0; i < max; i++) shown.Add(errors[i]);
        shown.Add(string.Create(CultureInfo.InvariantCulture, $"... and {errors.Count - max:N0} more errors not shown ({errors.Count:N0} in all)"));
        return shown;
    }
}
