using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Content;

/// <summary>Component classes that show which types a scene file may name.</summary>
public static class CatalogFixtures
{
    public abstract class halfdone : Component { }
    public class needsargs : Component { public needsargs(int n) { _ = n; } }
    internal class hiddenaway : Component { }

    public static class North { public class twin : Component { } }
    public static class South { public class twin : Component { } }
}
