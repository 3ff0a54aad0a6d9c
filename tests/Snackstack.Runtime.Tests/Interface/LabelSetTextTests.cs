namespace Snackstack.Runtime.Tests.Interface;

public class LabelSetTextTests
{
    [Fact]
    public void Text_written_as_characters_reads_back_and_mixes_with_the_setter()
    {
        using var engine = Strict.NewEngine();
        var label = new SceneObject(engine, "L").AddComponent<Label>();
        label.SetText("12.50K");
        Assert.Equal("12.50K", label.Text);
        var shown = label.Text;

        label.SetText("12.50K"); // the same text: the string already made stays
        Assert.Same(shown, label.Text);
        Assert.True(label.TextEquals("12.50K"));

        label.SetText("<color=red>7</color>/9 and a longer tail"); // longer than the first buffer
        label.SetText("<color=red>8</color>/9"); // unread text is replaced, not appended
        Assert.Equal("8/9", label.PlainText);
        Assert.Equal("<color=red>8</color>/9", label.Text);

        label.SetText("pending");
        label.Text = "set"; // the setter wins over characters not yet read
        Assert.Equal("set", label.Text);
        Assert.False(label.TextEquals("pending"));
        label.SetText("set");
        Assert.Equal("set", label.Text);
    }
}
