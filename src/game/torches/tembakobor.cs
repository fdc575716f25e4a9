using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The player's torch hand, on the object whose trigger volume is the player's reach. A torch
/// ("obor") that comes within reach shows the grab button, which calls <see cref="ambilobor"/>;
/// the torch then shows in the hand, and the throw button (shown exactly while a torch is in the
/// hand) calls <see cref="tembakkan"/>, which throws a fresh copy of the <see cref="obor"/>
/// template forward. Whether a torch is carried is only the in-hand torch's active flag.
/// </summary>
public class tembakobor : Component
{
    public const string TorchTag = "obor";

    /// <summary>The push a throw gives the copy, along the thrower's forward, as a plain force over one physics step.</summary>
    public const float ThrowForce = 600f;

    /// <summary>The thrown torch: every throw spawns a copy (rigid body and collider, a collider tagged "obor" on it or a child, <see cref="ignitedobor"/>).</summary>
    [Needed("nothing can be thrown")]
    public SceneObject? obor;

    /// <summary>The torch shown in the player's hand.</summary>
    [Needed("no torch can be carried")]
    public SceneObject? oborditangan;

    /// <summary>The grab button, bound to <see cref="ambilobor"/>.</summary>
    [Needed("no grab button will show")]
    public SceneObject? tombolGrab;

    /// <summary>The throw button, bound to <see cref="tembakkan"/>.</summary>
    [Needed("no throw button will show")]
    public SceneObject? tombolTembak;

    /// <summary>The torch lying in reach, from its arrival until any torch leaves. Not owned.</summary>
    private SceneObject? oboryangdialmbil;

    private bool Carrying => oborditangan.Exists() && oborditangan!.ActiveSelf;

    protected override void Start() => ReportSetupProblems();

    protected override void OnTriggerEnter(SceneObject other)
    {
        // a torch met while one is carried is neither offered nor remembered
        if (!other.CompareTag(TorchTag) || Carrying) return;
        ShowGrab(true);
        oboryangdialmbil = other;
    }

    protected override void OnTriggerExit(SceneObject other)
    {
        // any torch that leaves clears the offer, even while another one is still in reach
        if (!other.CompareTag(TorchTag)) return;
        ShowGrab(false);
        oboryangdialmbil = null;
    }

    protected override void Update()
    {
        if (tombolTembak.Exists()) tombolTembak!.SetActive(Carrying);
    }

    /// <summary>The torch the grab button takes now: the one remembered, while the button is shown; else null.</summary>
    public SceneObject? Offered =>
        tombolGrab.Exists() && tombolGrab!.ActiveSelf && oboryangdialmbil.Exists() && oboryangdialmbil!.ActiveInHierarchy ? oboryangdialmbil : null;

    /// <summary>Picks up the torch in reach: into the hand, and the one on the ground is hidden (kept, not destroyed).</summary>
    public void ambilobor()
    {
        if (!oborditangan.Exists()) return; // told when the component started: the torch stays where it lies
        oborditangan!.SetActive(true);
        ShowGrab(false);
        if (oboryangdialmbil.Exists()) oboryangdialmbil!.SetActive(false);
    }

    /// <summary>Throws a copy of the torch template from here, forward, and empties the hand.</summary>
    public void tembakkan()
    {
        // the button is hidden only from the next frame on: a second press in the same frame
        // (a click and the key together) must not throw a torch that is no longer in the hand
        if (!Carrying) return;
        if (obor is null) return; // told when the component started: the torch stays in the hand
        var copy = Spawn(obor, Transform.Position);
        // a template without a body was told when the component started: the copy drops where it was spawned
        copy.GetComponent<Rigidbody>()?.AddForce(Transform.Forward * ThrowForce, ForceMode.Force);
        oborditangan!.SetActive(false);
    }

    private void ShowGrab(bool shown)
    {
        if (tombolGrab.Exists()) tombolGrab!.SetActive(shown);
    }

    /// <summary>A collider tagged "obor" on the template or one of its children: the part of a thrown torch that burns.</summary>
    private static bool HasTorchCollider(SceneObject o)
    {
        if (o.CompareTag(TorchTag) && o.GetComponent<Collider>() is not null) return true;
        foreach (var child in o.Transform.Children)
            if (HasTorchCollider(child.Owner)) return true;
        return false;
    }

    /// <summary>What the thrown-torch template lacks (its being unset is told by the engine).</summary>
    private void ReportSetupProblems()
    {
        if (obor is null) return;
        if (obor.GetComponent<Rigidbody>() is null) LogError($"obor '{obor.Name}' has no Rigidbody; a thrown torch will not fly");
        if (obor.GetComponent<Collider>() is null) LogError($"obor '{obor.Name}' has no Collider; a thrown torch will not fly or land");
        if (!HasTorchCollider(obor)) LogError($"obor '{obor.Name}' has no collider tagged \"{TorchTag}\" (on itself or a child); a thrown torch lights no fire and burns no monster");
        if (obor.GetComponent<ignitedobor>() is null) LogError($"obor '{obor.Name}' has no ignitedobor; a thrown torch never burns out");
    }
}
