/*
 * Checks how xmlReader turns a language document into dictionaries and then into its name and
 * button fields. The fixture assigns the document while its holder is inactive, and activating the
 * holder parses it, so languages and errors can be checked at once. The fields are filled only
 * when the world steps, so tests that read texts call NextFrame first.
 */
using Skirmish.Game.Text;
using static Skirmish.Game.Tests.Text.TextTableFixture;

namespace Skirmish.Game.Tests.Text;

public sealed class XmlReaderTests
{
    [Fact]
    public void ALanguageWithOnlyNameAndButton1LeavesEveryOtherFieldEmpty()
    {
        var table = new TextTableFixture(Document("<Name>English</Name><button1>Play</button1>"));

        table.NextFrame();

        Assert.Equal("English", table.Reader.languageName);
        Assert.Equal("Play", table.Reader.button1);
        // Keys missing from the document give an empty string and not null.
        Assert.All(table.Buttons.Skip(1), text => Assert.Equal("", text));
    }

    [Fact]
    public void SwitchingTheLanguageShowsAllTextsOfTheNewOneFromTheNextFrame()
    {
        var table = new TextTableFixture(Document(FullLanguage("en"), FullLanguage("tr")));
        table.NextFrame();
        Assert.Equal(Enumerable.Range(1, 110).Select(n => $"en:{n}"), table.Buttons);

        // The index counts from zero, so 1 is the second language; the fields change with the step
        // and not with this assignment.
        table.Reader.currentLanguage = 1;
        table.NextFrame();

        Assert.Equal("tr", table.Reader.languageName);
        Assert.Equal(Enumerable.Range(1, 110).Select(n => $"tr:{n}"), table.Buttons);
    }

    /// <summary>
    /// Each rejected entry breaks one rule: letter case, a leading zero, a number outside 1 to 110,
    /// depth, or not being an element at all. The attribute on button1 is ignored as well.
    /// </summary>
    [Fact]
    public void OnlyDirectChildrenNamedExactlyLikeAKeyAreRead()
    {
        var table = new TextTableFixture(Document(
            "<button1 text=\"attribute\">kept</button1>" +
            "<Button2>capital</Button2><button02>leading zero</button02><button0>zero</button0>" +
            "<button111>beyond</button111><name>lower case</name>" +
            "<group><button3>grandchild</button3></group>" +
            "<!-- <button4>comment</button4> --><?note <button5>instruction</button5>?>"));

        Assert.Equal(["button1"], table.Reader.languages.Single().Keys);
        table.NextFrame();
        Assert.Equal("kept", table.Reader.button1);
    }

    /// <summary>
    /// The language elements are found by name wherever they stand, and the root need not be called
    /// Languages.
    /// </summary>
    [Fact]
    public void LanguagesAtAnyDepthCountInDocumentOrder()
    {
        var xml = "<root><language><Name>first</Name></language>" +
                  "<pack><inner><language><Name>nested</Name></language></inner></pack>" +
                  "<language><Name>last</Name></language></root>";
        var table = new TextTableFixture(xml);

        Assert.Equal(["first", "nested", "last"], table.Reader.languages.Select(language => language["Name"]));
    }

    [Fact]
    public void TextsAreTheDecodedInnerTextWithTheirWhiteSpace()
    {
        // Button 8 joins its own text, the nested element's text and the CDATA content into one
        // string, and &#74; is the letter J.
        var table = new TextTableFixture(Document(
            "<button5></button5><button6> : </button6><button7>Tom &amp; &#74;erry &lt;3</button7>" +
            "<button8>a<b>b</b><![CDATA[<c>]]></button8>"));
        table.NextFrame();

        // An empty element still creates its key, whereas an absent one does not, though both show
        // as an empty text.
        Assert.True(table.Reader.languages[0].ContainsKey("button5"));
        Assert.Equal("", table.Reader.button5);
        Assert.Equal(" : ", table.Reader.button6);
        Assert.Equal("Tom & Jerry <3", table.Reader.button7);
        Assert.Equal("ab<c>", table.Reader.button8);
    }

    /// <summary>
    /// The language before the duplicate is kept, the one containing it is dropped whole, and the
    /// one after it is never reached.
    /// </summary>
    [Fact]
    public void AKeyGivenTwiceStopsReadingAtThatLanguage()
    {
        var table = new TextTableFixture(Document(
            "<Name>one</Name>",
            "<Name>two</Name><button1>a</button1><button1>b</button1>",
            "<Name>three</Name>"));

        Assert.Equal(["one"], table.Reader.languages.Select(language => language["Name"]));
        Assert.Contains(table.ErrorLines, line => line.Contains("\"button1\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first document holds a complete language, yet nothing is kept because the root is never
    /// closed. The last one is well formed but is refused for its document type declaration, so its
    /// entity is not expanded.
    /// </summary>
    [Theory]
    [InlineData("<Languages><language><Name>cut off</Name></language>")]
    [InlineData("not xml at all")]
    [InlineData("")]
    [InlineData("<!DOCTYPE Languages [<!ENTITY big \"boom\">]><Languages><language><Name>&big;</Name></language></Languages>")]
    public void ADocumentThatCannotBeReadSafelyGivesNoLanguages(string xml)
    {
        var table = new TextTableFixture(xml);
        table.NextFrame();

        Assert.Empty(table.Reader.languages);
        Assert.Equal("", table.Reader.button1);
        Assert.NotEmpty(table.ErrorLines);
    }

    /// <summary>
    /// With two languages the valid indices are 0 and 1, so the rows lie just past each end.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void AnIndexWithoutALanguageKeepsTheTextsAndIsReportedOnce(int badIndex)
    {
        var table = new TextTableFixture(Document(FullLanguage("en"), FullLanguage("de")));
        table.NextFrame();

        table.Reader.currentLanguage = badIndex;
        table.NextFrame();
        table.NextFrame();

        Assert.Equal("en:1", table.Reader.button1);
        // Two frames ran with the bad index, so a single line proves that it is not reported again
        // on each frame.
        Assert.Single(table.ErrorLines);

        // A valid index works again afterwards, so the bad one leaves no lasting state.
        table.Reader.currentLanguage = 1;
        table.NextFrame();
        Assert.Equal("de:110", table.Reader.button110);
    }

    [Fact]
    public void TheShippedFileHoldsTheSevenOfferedLanguagesWithEveryKey()
    {
        // With no document assigned, the reader falls back to the shipped one.
        var table = new TextTableFixture(xml: null);

        Assert.Empty(table.ErrorLines);
        // Take(7) compares the names and order of the first seven and lets the file hold more, but
        // the key check below covers every language in it. Both sides are sorted there, so the
        // order of keys does not matter.
        Assert.Equal(StoredPreferences.Languages, table.Reader.languages.Take(7).Select(language => language["Name"]));
        Assert.All(table.Reader.languages, language => Assert.Equal(TextKeys.All.Order(), language.Keys.Order()));
    }

    [Fact]
    public void EachCopyOfATemplateReadsTheFileForItself()
    {
        var table = new TextTableFixture(Document("<Name>menu</Name>"));
        var controller = table.World.Templates.Create("RoomController");
        controller.AddComponent<xmlReader>().dictonary = Document("<Name>match</Name><button61>Leave</button61>");

        var first = table.World.Instantiate(controller).GetComponent<xmlReader>()!;
        var second = table.World.Instantiate(controller).GetComponent<xmlReader>()!;
        table.NextFrame();

        // The template itself is never woken, so it holds the document without parsing it; the
        // copies parse when they are instantiated.
        Assert.Empty(controller.GetComponent<xmlReader>()!.languages);
        Assert.Equal(("Leave", "Leave"), (first.button61, second.button61));
        // Separate dictionaries mean that a change to one copy's texts cannot reach the other.
        Assert.NotSame(first.languages[0], second.languages[0]);
        Assert.Equal("menu", table.Reader.languageName);
    }
}
