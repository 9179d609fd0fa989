using Trevalin.Engine;
using Trevalin.Engine.UI;

namespace Trevalin.Game.Texts;

/// <summary>
/// The texts of the language the player chose, for every screen of the world. A change of language
/// turns the UI's reading direction round and tells every open screen at once (<see cref="Changed"/>);
/// texts that carry a <see cref="LocalText"/> follow by themselves. The log stays in English.
/// </summary>
public sealed class GameTexts
{
    readonly World world;

    GameTexts(World world) => this.world = world;

    /// <summary>Puts the texts into <paramref name="world"/>, in <paramref name="language"/>.</summary>
    public static GameTexts Install(World world, Language language = Languages.Default)
    {
        var texts = new GameTexts(world);
        world.SetService(texts);
        texts.Language = language;
        texts.ApplyReading();
        return texts;
    }

    public static GameTexts? Of(World world) => world.GetService<GameTexts>();

    /// <summary>The text of <paramref name="id"/> in the world's language (Persian in a world without one).</summary>
    public static string Get(World world, TextId id) => Of(world)?[id] ?? PersianTexts.Of(id);

    public Language Language { get; private set; }

    /// <summary>Counts the changes of language, so a screen built before one can tell.</summary>
    public int Version { get; private set; }

    /// <summary>Runs after the language changed, for screens that compose their texts.</summary>
    public event Action? Changed;

    readonly List<ILanguageFollower> followers = new();

    /// <summary>
    /// Tells <paramref name="follower"/> of every change of language until <see cref="Unfollow"/>: for
    /// screens that come and go often, since the list allocates nothing once grown, unlike an event.
    /// </summary>
    public void Follow(ILanguageFollower follower)
    {
        if (!followers.Contains(follower)) followers.Add(follower);
    }

    public void Unfollow(ILanguageFollower follower) => followers.Remove(follower);

    public string this[TextId id] => Of(Language, id);

    public static string Of(Language language, TextId id) =>
        language == Language.English ? EnglishTexts.Of(id) : PersianTexts.Of(id);

    public void SetLanguage(Language language)
    {
        if (language == Language) return;
        Language = language;
        Version++;
        ApplyReading();
        world.Log.Info($"language set to \"{language.Code()}\"");
        // A follower may come or go in its handler: walk a copy.
        foreach (var f in followers.ToArray()) f.LanguageChanged();
        Changed?.Invoke();
    }

    void ApplyReading()
    {
        if (world.GetService<UiSystem>() is { } ui) ui.Reading = Language.Reading();
    }
}

/// <summary>A screen or text that shows itself again when the language changes (see <see cref="GameTexts.Follow"/>).</summary>
public interface ILanguageFollower
{
    void LanguageChanged();
}
