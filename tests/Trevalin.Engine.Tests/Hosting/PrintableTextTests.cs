/*
 * Checks that `PrintableText.Escape` turns control, layout and unpaired surrogate characters into
 * visible escapes, leaves other text readable, and cuts long text.
 */
namespace Trevalin.Engine.Tests.Hosting;

public class PrintableTextTests
{
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("سلام", "سلام")]
    [InlineData("a\nb\r\tc", "a\\nb\\r\\tc")]
    [InlineData("\u001b[31mred", "\\u001b[31mred")]
    [InlineData("say \"hi\" \\ bye", "say \\\"hi\\\" \\\\ bye")]
    [InlineData("abc\u202Edef", "abc\\u202edef")]
    [InlineData("x\u2028y", "x\\u2028y")]
    [InlineData("\U0001F697 car", "\U0001F697 car")]
    [InlineData("", "")]
    public void Control_and_layout_characters_are_written_as_escapes(string text, string printed)
    {
        Assert.Equal(printed, PrintableText.Escape(text));
    }

    [Fact]
    public void A_lone_surrogate_is_escaped_and_a_pair_is_kept()
    {
        // The lone halves are joined on as `char` values, which keeps them unpaired in the string.
        Assert.Equal("lone \\ud83d here, pair \U0001F697", PrintableText.Escape("lone " + '\uD83D' + " here, pair \U0001F697"));
        Assert.Equal("\\ude97 first", PrintableText.Escape('\uDE97' + " first"));
    }

    [Fact]
    public void Long_text_is_cut_and_marked_without_splitting_a_character_pair()
    {
        // The pair's two halves fall on either side of `MaxLength`. A plain cut there would keep
        // half a character, so the whole pair is dropped before the mark.
        string text = new string('a', PrintableText.MaxLength - 1) + "\U0001F697" + "tail";
        string printed = PrintableText.Escape(text);
        Assert.Equal(new string('a', PrintableText.MaxLength - 1) + "…", printed);
    }
}
