/*
 * Ties the ocean panel's sliders and toggles to the ocean they tune. BindControls looks each
 * control up by its object name; most are then set from the ocean and made to call OnChangeValue,
 * which writes the panel back. The density slider only marks itself as moving, and OnUpdate does
 * the rest. A control that isn't found leaves its field null, which the code reading the panel
 * skips.
 */
using Trevalin.Engine.UI;

namespace Trevalin.Game.Ocean;

public sealed partial class PelagonDemo
{
    // In the panel's order. Each control shows the ocean's value before it is listened to, so
    // setting it reaches nothing.
    void BindControls(PelagonComponent w)
    {
        mAmpSlider = BindSlider("AmpSlider", w.waveSettings.amplitude);
        mFreqSlider = BindSlider("FreqSlider", w.waveSettings.frequency);
        mSpeedSlider = BindSlider("SpeedSlider", w.waveSettings.speed);
        mSmoothSlider = BindSlider("SmoothSlider", w.waveSettings.smooth);
        // The setting is whole: OnChangeValue casts the slider's value to int on the way back, so
        // 3.7 is written as 3.
        mComplexSlider = BindSlider("ComplexSlider", w.waveSettings.pixComplexity);
        mReflectBlendSlider = BindSlider("ReflectBlendSlider", w.surfaceFX.reflectBlend);
        mReflectPowerSlider = BindSlider("ReflectPowerSlider", w.surfaceFX.reflectPower);
        mRefractToggle = BindToggle("RefractToggle", w.shoreFX.enableRefraction);
        mShoreFXToggle = BindToggle("ShoreFXToggle", w.shoreFX.enableShoreFX);
        mSSSToggle = BindToggle("SSSToggle", w.subsurfaceFX.enableSSS);
        mSSRToggle = BindToggle("SSRToggle", w.reflectFX.enableSSR);
        mReflectDistortSlider = BindSlider("ReflectDistortSlider", w.reflectFX.reflectionDistortion);
        mVertDensitySlider = Find<UiSlider>("VertexDensitySlider");
        if (mVertDensitySlider != null)
        {
            // The ocean takes the slider's value; the meshes follow at its next rebuild.
            density.Begin(mVertDensitySlider.Value);
            w.waveConstruction.vertDensity = mVertDensitySlider.Value * DensityDebounce.DensityPerSliderUnit;
            // Writes nothing itself: the flag makes OnUpdate poll the slider until it settles, so
            // a drag does not rebuild the meshes at each step.
            mVertDensitySlider.ValueChanged.Add(_ => densityMoving = true);
        }
        mFoamDepthSlider = BindSlider("FoamDepthSlider", w.shoreFX.shoreFoam.depthLowFreq);
        // Not set from the ocean, since one position stands for two blended colours. The ocean's
        // colours stay until OnChangeValue next runs, for whichever control.
        mColorSlider = Find<UiSlider>("ColorSlider");
        mColorSlider?.ValueChanged.Add(Changed);
    }

    UiSlider? BindSlider(string name, float fromOcean)
    {
        var s = Find<UiSlider>(name);
        if (s == null) return null;
        s.Value = fromOcean;
        s.ValueChanged.Add(Changed);
        return s;
    }

    UiToggle? BindToggle(string name, bool fromOcean)
    {
        var t = Find<UiToggle>(name);
        if (t == null) return null;
        t.Checked = fromOcean;
        t.ValueChanged.Add(Changed);
        return t;
    }

    T? Find<T>(string name) where T : class
    {
        var found = OceanPanel.Control<T>(World, name);
        // Any type but UiToggle is logged as a slider, so a new kind of control needs its own word
        // here.
        if (found == null) World.Log.Warning($"ocean panel: no {(typeof(T) == typeof(UiToggle) ? "toggle" : "slider")} named \"{name}\"; it is left out", this);
        return found;
    }

    /// <summary>
    /// The new value is ignored because OnChangeValue reads the controls themselves. The overloads
    /// serve float sliders and bool toggles.
    /// </summary>
    void Changed(float _) => OnChangeValue();
    void Changed(bool _) => OnChangeValue();

    /// <summary>The water colour along the colour slider: from a light blue-green at 0 to a dark blue at 1.</summary>
    public static System.Numerics.Vector4 CalcColor(float delta) =>
        Blend(new(24f / 255f, 89f / 255f, 122f / 255f, 1f), new(18f / 255f, 34f / 255f, 61f / 255f, 1f), delta);

    /// <summary>The subsurface colour along the colour slider.</summary>
    public static System.Numerics.Vector4 CalcSSSColor(float delta) =>
        Blend(new(28f / 255f, 98f / 255f, 114f / 255f, 1f), new(35f / 255f, 60f / 255f, 78f / 255f, 1f), delta);

    /// <summary>
    /// Lerp would extrapolate past the end colours without the clamp: 1.5 gives b, and 0.5 gives a
    /// water red of 21/255.
    /// </summary>
    static System.Numerics.Vector4 Blend(System.Numerics.Vector4 a, System.Numerics.Vector4 b, float delta) =>
        System.Numerics.Vector4.Lerp(a, b, Math.Clamp(delta, 0f, 1f));
}
