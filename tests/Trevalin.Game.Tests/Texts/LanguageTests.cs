/*
 * Covers how the language is chosen, whether the texts are complete, and how a running game
 * changes over. Choice and parsing are tested by direct calls, and one refusal is repeated on the
 * real process to see its exit code and message. The last test works on an open pause menu in a
 * headless world, where the label, the reading direction and the log must follow the setting.
 */
using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Menus;
using Trevalin.Game.Scenes;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Tests.Texts;

public class LanguageTests
{
    [Theory]
    [InlineData(null, null, Language.Persian)]
    [InlineData(null, Language.English, Language.English)]
    [InlineData(Language.Persian, Language.English, Language.Persian)]
    [InlineData(Language.English, null, Language.English)]
    public void The_command_line_wins_then_the_settings_then_persian(Language? commandLine, Language? setting, Language expected)
    {
        Assert.Equal(expected, LanguageChoice.Pick(commandLine, setting));
    }

    [Theory]
    [InlineData("--language de", "--language takes fa or en, not \"de\"")]
    [InlineData("--language EN", "not \"EN\"")]
    [InlineData("--language", "--language needs a value")]
    public void A_bad_language_on_the_command_line_is_refused(string line, string message)
    {
        // Split gives the bare "--language" as a single word, which is the case of the missing
        // value. "EN" is refused because the match is case-sensitive.
        var e = Assert.Throws<FormatException>(() => GameOptions.Parse(line.Split(' ')));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_bad_language_exits_2_with_the_message()
    {
        using var run = new GameRun();
        var (code, _, stderr) = run.Run("--language", "de", "--frames", "3");
        Assert.Equal(2, code);
        Assert.Contains("Trevalin: --language takes fa or en, not \"de\"", stderr);
        // The missing log shows that the option was refused before the game got as far as opening
        // one.
        Assert.False(File.Exists(run.LogFile), "the game started");
    }

    [Fact]
    public void Every_text_has_a_form_in_each_language_and_the_english_ones_hold_no_persian_letters()
    {
        foreach (var id in Enum.GetValues<TextId>())
        {
            Assert.False(string.IsNullOrWhiteSpace(PersianTexts.Of(id)), id.ToString());
            string english = EnglishTexts.Of(id);
            Assert.False(string.IsNullOrWhiteSpace(english), id.ToString());
            // "and" binds tighter than "or", so this is three ranges: the Arabic block, which
            // holds the Persian letters, and the two blocks of Arabic presentation forms, where
            // shaped letters would show up.
            Assert.DoesNotContain(english, c => c is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF');
        }
    }

    [Fact]
    public void A_change_of_language_in_the_settings_shows_at_once_on_an_open_menu_turns_the_reading_round_and_logs_in_english()
    {
        var host = new HeadlessHost(GameSetup.Install);
        host.Load(StartScene.Name);
        host.Step(2);
        var pause = PauseMenu.Of(host.World)!;
        pause.Open();
        host.Step();
        var resume = pause.View!.MainPanel!.Find("Resume/Text")!.GetComponent<UiText>()!;
        var ui = host.World.GetService<UiSystem>()!;
        // Nothing has set a language yet, so the menu opens in Persian, read from right to left.
        Assert.Equal(MenuTexts.Resume, resume.Text);
        Assert.Equal(ReadingDirection.RightToLeft, ui.Reading);

        PlayerSettings.Of(host.World)!.Change(Settings.Language, Language.English);
        // No frame is stepped between the change and this check, so the open label has to be
        // rewritten within Change itself.
        Assert.Equal("Resume", resume.Text);
        Assert.Equal(ReadingDirection.LeftToRight, ui.Reading);
        Assert.Contains(host.Log.Entries, e => e.Message == "language set to \"en\"");

        PlayerSettings.Of(host.World)!.Change(Settings.Language, Language.Persian);
        Assert.Equal(MenuTexts.Resume, resume.Text);
    }
}
