using System.Globalization;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game;

/// <summary>Shows the number of found eggs once, when its scene starts, as "N/30".</summary>
public class displaytotalendog : Component
{
    [Needed("nothing is shown")]
    public Label? totalendog;

    protected override void Start()
    {
        if (totalendog is null) return;
        totalendog.text = endog.jumlahendog().ToString(CultureInfo.InvariantCulture) + "/30";
    }
}
