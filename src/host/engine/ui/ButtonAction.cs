/*
 * Holds a binding to a component operation chosen by name, and turns it into a call when a button
 * or another trigger sets it off. Argument decides which lookup in Operations is used and which of
 * the two argument values is passed. Problem and Invoke branch on it the same way, so a binding
 * that passes the check resolves again when it runs.
 */
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.UI;

/// <summary>
/// What a button does when pressed: one public operation of a component, with at most one
/// integer or text argument. The scene loader checks the operation before the scene runs.
/// </summary>
public sealed class ButtonAction
{
    public Component? Target { get; set; }
    public string Operation { get; set; } = "";
    public OperationArgument Argument { get; set; }
    public int IntArgument { get; set; }
    public string TextArgument { get; set; } = "";

    /// <summary>
    /// The target goes through remap even when it is null, and whatever comes back is stored, so
    /// the copy can point at a different component from the source.
    /// </summary>
    public ButtonAction Clone(Func<Component?, Component?> remap) => new()
    {
        Target = remap(Target),
        Operation = Operation,
        Argument = Argument,
        IntArgument = IntArgument,
        TextArgument = TextArgument,
    };

    /// <summary>Null when the action can be carried out, else what is wrong with it.</summary>
    public string? Problem()
    {
        if (Target is null) return "the button has no target component";
        var ok = Argument switch
        {
            OperationArgument.None => Operations.Resolve(Target.GetType(), Operation) is not null,
            OperationArgument.Integer => Operations.ResolveInt(Target.GetType(), Operation) is not null,
            _ => Operations.ResolveText(Target.GetType(), Operation) is not null,
        };
        if (!ok) return $"{Target.GetType().Name} has no operation '{Operation}' taking {Describe(Argument)}";
        // The lookup by name alone doesn't tell whether the method is public, so the method itself
        // is fetched. A null result also fails the pattern below and is reported as not public.
        var method = Operations.Find(Target.GetType(), Operation, Argument, typeof(void));
        return method is { IsPublic: true } ? null : $"{Target.GetType().Name}.{Operation} is not public; buttons call public operations only";
    }

    /// <summary>
    /// Needs a target and an operation that resolves, otherwise it throws on the null. TimedAction
    /// and TriggerAction test the target just before calling. Exceptions from the operation reach
    /// the caller.
    /// </summary>
    internal void Invoke()
    {
        var target = Target!;
        switch (Argument)
        {
            case OperationArgument.None: Operations.Resolve(target.GetType(), Operation)!(target); break;
            case OperationArgument.Integer: Operations.ResolveInt(target.GetType(), Operation)!(target, IntArgument); break;
            default: Operations.ResolveText(target.GetType(), Operation)!(target, TextArgument); break;
        }
    }

    public static string Describe(OperationArgument a) => a switch
    {
        OperationArgument.None => "no argument",
        OperationArgument.Integer => "an integer argument",
        _ => "a text argument",
    };

    public override string ToString() => Argument switch
    {
        OperationArgument.None => $"{Target?.GetType().Name}.{Operation}()",
        OperationArgument.Integer => $"{Target?.GetType().Name}.{Operation}({IntArgument})",
        _ => $"{Target?.GetType().Name}.{Operation}(\"{TextArgument}\")",
    };
}
