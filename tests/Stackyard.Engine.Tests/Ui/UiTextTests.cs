/*
 * Checks that a UiText label gives the same content as characters and as a string, whether it was
 * written through SetText or through Text.
 */
using Stackyard.Engine.Ui;

namespace Stackyard.Engine.Tests.Ui;

public class UiTextTests
{
    [Fact]
    public void CharactersSetFromASpanReadBackAsTextAndTheLastWriteWins()
    {
        var rt = new Runtime();
        rt.Scenes.CreateScene("Test");
        UiText label = rt.CreateObject("label").AddComponent<UiText>();

        label.SetText("12".AsSpan());
        Assert.Equal("12", label.Chars.ToString());
        string shown = label.Text;
        Assert.Equal("12", shown);
        label.SetText("12".AsSpan());
        Assert.Same(shown, label.Text); // unchanged text keeps its string

        // A 27-character write followed by a single character: nothing of the longer text may be
        // left behind the "7".
        label.SetText("a longer label than sixteen".AsSpan());
        label.SetText("7".AsSpan());
        Assert.Equal("7", label.Text);
        label.Text = "set";
        Assert.Equal("set", label.Chars.ToString());
        label.SetText("".AsSpan());
        Assert.Equal("", label.Text);
    }
}
