using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game;

/// <summary>
/// On the prompt the look trigger shows when a scare's forced view ends (its <c>swipecam</c>):
/// the prompt tells the player to turn away and hides itself again once the ghost is released,
/// or once the fade is full and the player is dead. The next scare shows it again.
/// </summary>
public class LookAwayPrompt : Component
{
    /// <summary>The scare's fade image (the look trigger's <c>imAlma</c>); full means dead.</summary>
    public Image? fade;

    protected override void Update()
    {
        var dead = fade is not null && fade.alpha >= 1f;
        if (!triggerlookvesmira.vesmiraactive || dead) Owner.SetActive(false);
    }
}
