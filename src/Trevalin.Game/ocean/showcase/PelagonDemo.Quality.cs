using Trevalin.Engine.UI;

namespace Trevalin.Game.Ocean;

// Other code may rewrite the ocean's settings (a new quality from the settings rewrites the grid, the wave
// detail, screen-space reflection). The panel then shows the ocean's values again, quietly, so its next
// change writes those and not the ones it showed before, and the new grid is not rebuilt back to the old
// density. The ocean tells when its settings changed; the panel listens instead of looking every frame.
public sealed partial class PelagonDemo
{
    Action<OceanSettingsChange>? showSettings;
    // Set while the panel tells the ocean of its own writes, which it already shows.
    bool writing;

    void FollowSettings(PelagonComponent w)
    {
        showSettings ??= _ => { if (!writing && mWater is { IsDestroyed: false } ocean) ShowOcean(ocean); };
        w.SettingsChanged += showSettings;
    }

    protected override void OnDestroyed()
    {
        if (mWater != null && showSettings != null) mWater.SettingsChanged -= showSettings;
    }

    // The ocean's listeners hear of the panel's writes at once, the panel itself not.
    void TellOcean(PelagonComponent w)
    {
        writing = true;
        try { w.NotifySettingsChanged(); }
        finally { writing = false; }
    }

    /// <summary>Sets every control read from the ocean to the ocean's value again, without running a listener.</summary>
    void ShowOcean(PelagonComponent w)
    {
        Show(mAmpSlider, w.waveSettings.amplitude);
        Show(mFreqSlider, w.waveSettings.frequency);
        Show(mSpeedSlider, w.waveSettings.speed);
        Show(mSmoothSlider, w.waveSettings.smooth);
        Show(mComplexSlider, w.waveSettings.pixComplexity);
        Show(mReflectBlendSlider, w.surfaceFX.reflectBlend);
        Show(mReflectPowerSlider, w.surfaceFX.reflectPower);
        mRefractToggle?.SetCheckedQuietly(w.shoreFX.enableRefraction);
        mShoreFXToggle?.SetCheckedQuietly(w.shoreFX.enableShoreFX);
        mSSSToggle?.SetCheckedQuietly(w.subsurfaceFX.enableSSS);
        mSSRToggle?.SetCheckedQuietly(w.reflectFX.enableSSR);
        Show(mReflectDistortSlider, w.reflectFX.reflectionDistortion);
        Show(mFoamDepthSlider, w.shoreFX.shoreFoam.depthLowFreq);
        if (mVertDensitySlider == null) return;
        mVertDensitySlider.SetValueQuietly(w.waveConstruction.vertDensity / DensityDebounce.DensityPerSliderUnit);
        density.Hold(mVertDensitySlider.Value);
    }

    static void Show(UiSlider? slider, float value) => slider?.SetValueQuietly(value);
}
