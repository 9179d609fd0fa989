using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The ocean's tuning panel. On its first frame it takes the scene's first ocean and the panel's
/// controls by their object names, sets each control from the ocean before listening to it, and
/// from then on every change of any control writes the whole panel into the ocean; a change of the
/// ocean's settings by other code shows on the panel. The vertex-density slider, which costs a
/// rebuild of the meshes, is applied once it has been still for a second. A control the scene lacks
/// is left out (logged once); Escape quits.
/// </summary>
public sealed partial class PelagonDemo : Component
{
    public PelagonComponent? mWater;
    public UiSlider? mAmpSlider, mFreqSlider, mSpeedSlider, mSmoothSlider, mComplexSlider, mReflectBlendSlider, mReflectPowerSlider;
    public UiToggle? mRefractToggle, mShoreFXToggle, mSSSToggle, mSSRToggle;
    public UiSlider? mReflectDistortSlider, mVertDensitySlider, mFoamDepthSlider, mColorSlider;
    readonly DensityDebounce density = new();

    /// <summary>When the vertex-density slider was last seen to move, in seconds of game time.</summary>
    public float mLastVertDensityUpdate => density.LastMove;

    /// <summary>The vertex-density slider value last seen.</summary>
    public float mNewDensitySliderVal => density.Seen;

    protected override void OnFirstFrame()
    {
        var oceans = new List<PelagonComponent>();
        World.FindAll(oceans);
        mWater = oceans.Count > 0 ? oceans[0] : null;
        if (mWater == null)
        {
            World.Log.Warning("ocean panel: the scene has no ocean to tune; the panel does nothing", this);
            return;
        }
        mWater.setUpdateInterval(2);
        BindControls(mWater);
        FollowSettings(mWater);
        TellOcean(mWater);
    }

    protected override void OnUpdate()
    {
        if (Input.WasKeyPressed(Key.Escape) && !Input.KeyboardTakenByUI)
        {
            Input.UseKeyPress(Key.Escape);
            World.App.Quit();
        }
        if (!densityMoving || mWater == null || mVertDensitySlider == null) return;
        float now = World.Time.Time;
        if (density.Poll(mVertDensitySlider.Value, mWater.waveConstruction.vertDensity, now, out float next))
        {
            mWater.waveConstruction.vertDensity = next;
            mWater.ResetData();
            TellOcean(mWater);
        }
        // Settled where the ocean already is (or built): nothing to wait for until the slider moves again.
        if (now - density.LastMove > DensityDebounce.QuietSeconds) densityMoving = false;
    }

    // Set by the density slider's moves; the wait for it to settle runs only meanwhile.
    bool densityMoving;

    /// <summary>Writes every control but the vertex-density slider into the ocean, whichever one changed.</summary>
    public void OnChangeValue()
    {
        var w = mWater;
        if (w == null) return;
        if (mAmpSlider != null) w.waveSettings.amplitude = mAmpSlider.Value;
        if (mFreqSlider != null) w.waveSettings.frequency = mFreqSlider.Value;
        if (mSpeedSlider != null) w.waveSettings.speed = mSpeedSlider.Value;
        if (mSmoothSlider != null) w.waveSettings.smooth = mSmoothSlider.Value;
        if (mComplexSlider != null) w.waveSettings.pixComplexity = (int)mComplexSlider.Value;
        if (mReflectBlendSlider != null) w.surfaceFX.reflectBlend = mReflectBlendSlider.Value;
        if (mReflectPowerSlider != null) w.surfaceFX.reflectPower = mReflectPowerSlider.Value;
        if (mRefractToggle != null) w.shoreFX.enableRefraction = mRefractToggle.Checked;
        if (mShoreFXToggle != null) w.shoreFX.enableShoreFX = mShoreFXToggle.Checked;
        if (mSSSToggle != null) w.subsurfaceFX.enableSSS = mSSSToggle.Checked;
        if (mSSRToggle != null) w.reflectFX.enableSSR = mSSRToggle.Checked;
        if (mReflectDistortSlider != null) w.reflectFX.reflectionDistortion = mReflectDistortSlider.Value;
        if (mFoamDepthSlider != null) w.shoreFX.shoreFoam.depthLowFreq = mFoamDepthSlider.Value;
        if (mColorSlider != null)
        {
            w.surfaceFX.waterColor = ToColor(CalcColor(mColorSlider.Value));
            w.subsurfaceFX.subsurfaceColor = ToColor(CalcSSSColor(mColorSlider.Value));
        }
        TellOcean(w);
    }

    static Color ToColor(System.Numerics.Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
