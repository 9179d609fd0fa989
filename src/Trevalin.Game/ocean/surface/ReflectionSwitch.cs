namespace Trevalin.Game.Ocean;

/// <summary>
/// Screen-space and planar reflection exclude each other: the one switched on most recently wins and
/// the other is switched off in the settings themselves. Only changes since the last application are
/// acted on, so settings that arrive with both on (a rebuild) keep both until one of them changes;
/// when both are turned on within one period, planar reflection wins.
/// </summary>
public static class ReflectionSwitch
{
    /// <param name="settings">The reflection settings; the losing switch is cleared in them.</param>
    /// <param name="appliedSSR">The screen-space state last applied.</param>
    /// <param name="appliedPlanar">The planar state last applied.</param>
    public static void Apply(ref ReflectFX settings, ref bool appliedSSR, ref bool appliedPlanar)
    {
        bool s = settings.enableSSR;
        bool a;
        if (s != appliedSSR)
        {
            appliedSSR = s;
            if (s && appliedPlanar)
            {
                appliedPlanar = false;
                settings.enablePlanarReflect = false;
            }
            a = s;
        }
        else
        {
            a = appliedSSR;
        }
        bool p = settings.enablePlanarReflect;
        if (p == appliedPlanar) return;
        appliedPlanar = p;
        if (a && p)
        {
            appliedSSR = false;
            settings.enableSSR = false;
        }
    }
}
