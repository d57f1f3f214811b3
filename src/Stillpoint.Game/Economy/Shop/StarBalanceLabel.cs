using System.Globalization;

namespace Stillpoint.Economy.Shop;

/// <summary>The player's stars on a label, rewritten only when the number changes (a purchase or an advertisement's reward).</summary>
public sealed class StarBalanceLabel : Behaviour
{
    public Text? label;

    [NonCloned] private int _shown = int.MinValue;

    protected override void Update()
    {
        int star = UData.instance.star;
        if (star == _shown || !label.IsAlive()) return;
        _shown = star;
        label!.text = star.ToString(CultureInfo.InvariantCulture);
    }
}
