using Trevalin.Engine.UI;

namespace Trevalin.Game.Player;

/// <summary>One catalogue entry: the car's display name, its maker's logo, and whether choosing it makes it owned without coins.</summary>
public sealed class NameAndModel
{
    public string name = "";
    public Sprite? company;
    public bool freeUnlock;
}
