using Trevalin.Engine.UI;

namespace Trevalin.Game.Ocean;

// A new quality from the settings rewrites some of the ocean's settings (the grid, the wave detail, screen-space
// reflection). The panel then shows the ocean's values again, quietly, so its next change writes those and not
// the ones it showed before, and the new grid is not rebuilt back to the old density.
public sealed partial class PelagonDemo
{
    OceanQualityKeeper? quality;
    Action<OceanQuality>? showQuality;

    // The keeper says when the quality changed; the panel listens instead of looking every frame.
    void FollowQuality(PelagonComponent w)
    {
        quality = w.GetComponent<OceanQualityKeeper>();
        if (quality == null) return;
        showQuality ??= _ => { if (mWater is { IsDestroyed: false } ocean) ShowOcean(ocean); };
        quality.QualityChanged += showQuality;
    }

    protected override void OnDestroyed()
    {
        if (quality != null && showQuality != null) quality.QualityChanged -= showQuality;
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
