/*
 * Looks up component methods by name through the resolvers of Operations and checks which names
 * are found. A resolver takes a type and a name and gives back a delegate or null; the delegate is
 * then called with an instance, plus the number or text where one is needed. Lamp and Strobe write
 * what ran into the Heard list, so a test sees both that a call landed and which body answered.
 */
using System.Collections;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Core;

public class CallsByNameTests
{
    private class Lamp : Component
    {
        public readonly List<string> Heard = new();
        protected virtual void Blink() => Heard.Add("lamp blinks");
        private void Dim(int level) => Heard.Add($"dim {level}");
        public void Say(string words) => Heard.Add(words);
        private IEnumerator Flicker() { Heard.Add("flicker"); yield return null; }
    }

    private sealed class Strobe : Lamp
    {
        protected override void Blink() => Heard.Add("strobe blinks");
    }

    [Fact]
    public void A_named_call_reaches_the_components_own_method_whatever_its_argument_or_access()
    {
        var strobe = new Strobe();
        Operations.Resolve(typeof(Strobe), "Blink")!(strobe);
        Operations.ResolveInt(typeof(Strobe), "Dim")!(strobe, 3);
        Operations.ResolveText(typeof(Strobe), "Say")!(strobe, "hello");
        // An iterator runs nothing until it is moved; the first MoveNext runs it up to its yield,
        // which is what puts "flicker" in the list.
        Operations.ResolveRoutine(typeof(Strobe), "Flicker")!(strobe).MoveNext();

        // the override of the class itself, the base class's private and public methods
        Assert.Equal(["strobe blinks", "dim 3", "hello", "flicker"], strobe.Heard);
    }

    [Fact]
    public void A_call_found_on_the_base_class_still_runs_a_subclass_override()
    {
        var strobe = new Strobe();
        // Resolved on Lamp but called with a Strobe: the delegate has to dispatch virtually, or
        // "lamp blinks" would be heard.
        Operations.Resolve(typeof(Lamp), "Blink")!(strobe);
        Assert.Equal(["strobe blinks"], strobe.Heard);
    }

    [Theory]
    [InlineData("Blink", OperationArgument.Integer)] // takes no number
    [InlineData("Dim", OperationArgument.None)]      // needs one
    [InlineData("ToString", OperationArgument.None)] // not the component's own
    [InlineData("Start", OperationArgument.None)]    // the engine's moments are not calls by name
    public void A_name_with_the_wrong_argument_or_outside_the_component_finds_nothing(string name, OperationArgument argument)
    {
        // The two resolvers return different delegate types, so the cast gives the conditional a
        // common one.
        var found = argument == OperationArgument.Integer ? (object?)Operations.ResolveInt(typeof(Strobe), name) : Operations.Resolve(typeof(Strobe), name);
        Assert.Null(found);
    }
}
