/*
 * Makes the font file's TextShaper when Shaper is first read and keeps it until Dispose; Problem
 * stays null until that read has failed.
 */
namespace Trevalin.Engine.UI.HarfBuzz;

/// <summary>A font file's shaping through HarfBuzz: opened on first use, or the reason it could not be.</summary>
public sealed class HarfBuzzShaping(TrueTypeFile file) : IFontShaping, IDisposable
{
    TextShaper? shaper;
    bool tried;

    public string? Problem { get; private set; }

    public ITextShaper? Shaper
    {
        get
        {
            if (tried) return shaper;
            // Set before the attempt, so a failed load is not repeated: later reads return null at
            // once.
            tried = true;
            try
            {
                shaper = new TextShaper(file);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException or BadImageFormatException or IOException)
            {
                Problem = $"typed Persian and Arabic text is shown without joined letters: HarfBuzz could not be loaded ({e.GetType().Name}: {e.Message})";
            }
            return shaper;
        }
    }

    public void Dispose()
    {
        shaper?.Dispose();
        // As tried stays set, later reads give null instead of the disposed shaper.
        shaper = null;
    }
}
