using LostSignal.Engine;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Monsters;

/// <summary>
/// A run through the boss fights built in code. Scene 0 is the selection: a menu link and
/// entries "Bosses/Boss0".. that each choose their fight. Scene 1 is the boss scene: one
/// monster "Boss0".. per stage with one hit point, a thrown torch, and a win panel whose button
/// "WinPanel/Back" leaves for the selection. Scene 2 is a cellar with a monster and no fight keeper.
/// </summary>
public sealed class BossRun
{
    public const int Selection = 0;
    public const int Fight = 1;
    public const int Cellar = 2;
    public const string Back = "WinPanel/Back";

    public int Bosses { get; init; } = 4;
    public HeadlessHost Host { get; private set; } = null!;

    public BossRun Run(int scene = Selection)
    {
        var scenes = new SceneList().Add("selection", BuildSelection).Add("fight", BuildFight).Add("cellar", BuildCellar);
        Host = new HeadlessHost(scenes, frameTime: MonsterLevel.Quarter);
        Assert.True(Host.Start(scene));
        Host.Step();
        return this;
    }

    public bool Shown(string path) => Host.Require(path).ActiveSelf;
    public bool PanelShown => Shown("WinPanel");

    /// <summary>The live boss's monster is hit by the torch (in the boss scene), or the cellar's monster.</summary>
    public void Burn(string monster) => Contact.Enter(Host, monster, "Torch");

    /// <summary>Entries of the selection that are shown, as a row of flags.</summary>
    public bool[] EntriesShown()
    {
        var shown = new bool[Bosses];
        for (var i = 0; i < Bosses; i++) shown[i] = Shown("Bosses/Boss" + i);
        return shown;
    }

    /// <summary>Bosses of the fight that are shown, as a row of flags.</summary>
    public bool[] BossesShown()
    {
        var shown = new bool[Bosses];
        for (var i = 0; i < Bosses; i++) shown[i] = Shown("Boss" + i);
        return shown;
    }

    private void BuildSelection(Scene scene)
    {
        var menu = scene.CreateObject("Menu");
        var link = menu.AddComponent<linkto>();
        var enabler = menu.AddComponent<bossenabler>();
        var list = scene.CreateObject("Bosses");
        for (var i = 0; i < Bosses; i++)
        {
            var entry = scene.CreateObject("Boss" + i, list);
            entry.AddComponent<Button>().onclick = new ButtonAction
            {
                Target = link,
                Operation = nameof(linkto.gotopagefighter),
                Argument = OperationArgument.Integer,
                IntArgument = i,
            };
            enabler.badguys.Add(entry);
        }
    }

    private void BuildFight(Scene scene)
    {
        var keeper = scene.CreateObject("Fight").AddComponent<bossfighterassign>();
        var panel = scene.CreateObject("WinPanel");
        keeper.winpanel = panel;
        scene.CreateObject("Back", panel).AddComponent<Button>().onclick = new ButtonAction
        {
            Target = keeper,
            Operation = nameof(bossfighterassign.quitwin),
            Argument = OperationArgument.Integer,
            IntArgument = Selection,
        };
        for (var i = 0; i < Bosses; i++) keeper.badguys.Add(MakeMonster(scene, "Boss" + i));
        MakeTorch(scene);
    }

    private static void BuildCellar(Scene scene)
    {
        MakeMonster(scene, "Monster");
        MakeTorch(scene);
    }

    private static SceneObject MakeMonster(Scene scene, string name)
    {
        var monster = scene.CreateObject(name);
        monster.AddComponent<buriningbody>().hp = 1;
        return monster;
    }

    private static void MakeTorch(Scene scene)
    {
        var torch = scene.CreateObject("Torch");
        torch.Tag = buriningbody.TorchTag;
        torch.AddComponent<Collider>();
        torch.AddComponent<Rigidbody>(); // a thrown one
    }
}
