/*
 * Checks typing into an InputField through the same input queue a player uses. The constructor
 * builds a 400 × 60 box with a collider, a label and the field, and collects the change and submit
 * callbacks in lists. A test clicks the box to give it the focus, calls Type to send text and
 * keys, then compares the field's value, the label and the lists.
 */
using System.Numerics;
using Starfall.Engine.Ui;

namespace Starfall.Engine.Tests.Ui;

public class InputFieldTests : UiTest
{
    readonly InputField _field;
    readonly Label _label;
    readonly List<string> _changes = [];
    readonly List<string> _submits = [];

    public InputFieldTests()
    {
        var box = AddSprite(Root.Transform, "box", 0, 0, 400, 60);
        box.GameObject.AddComponent<BoxCollider>();
        _label = Add<Label>(box.Transform, "text", -190, 0);
        // The left pivot keeps the start of the text at x = -190 while it grows to the right.
        _label.Pivot = new Vector2(0, 0.5f);
        _field = box.GameObject.AddComponent<InputField>();
        _field.DefaultText = "輸入名稱";
        _field.OnChange.Add(_changes.Add);
        _field.OnSubmit.Add(_submits.Add);
        Frames();
    }

    /// <summary>
    /// Text and keys go into the same frame. The tests rely on the text being applied first, so
    /// Type("多", UiKey.Left) inserts and then steps back over it.
    /// </summary>
    void Type(string text, params UiKey[] keys)
    {
        EventSystem.Input.AddText(text);
        foreach (var k in keys) EventSystem.Input.PressKey(k);
        Frames();
    }

    [Fact]
    public void A_click_focuses_and_chinese_typing_edits_notifies_and_submits()
    {
        Type("不會到");                                   // no focus yet: ignored
        Assert.Equal("輸入名稱", _label.Text);

        PressMoveRelease(C(0, 0));
        Type("星落");
        Type("卡牌");
        Type("", UiKey.Backspace);
        // The second character takes two chars in a .NET string. One Backspace must remove both,
        // or half a surrogate pair would stay in the value.
        Type("片𠀋");                                     // a character outside the basic plane
        Type("", UiKey.Backspace, UiKey.Enter);

        Assert.Equal("星落卡片", _field.Value);
        Assert.Equal(["星落", "星落卡牌", "星落卡", "星落卡片𠀋", "星落卡片"], _changes);
        Assert.Equal(["星落卡片"], _submits);
        Assert.False(_field.IsFocused);                   // Enter hands the keyboard back
        Assert.Equal("星落卡片", _label.PlainText);
    }

    [Theory]
    [InlineData("abc\n\u0001d\t", 0, "abcd")]           // control characters and line breaks never get in
    [InlineData("星落卡牌", 3, "星落卡")]
    [InlineData("[ff0000]紅", 0, "[ff0000]紅")]        // printed exactly as typed, no mark-up
    public void Typed_text_is_cleaned_limited_and_shown_literally(string typed, int maxLength, string shown)
    {
        _field.MaxLength = maxLength;
        PressMoveRelease(C(0, 0));
        Type(typed);
        // Limit 3: "星落卡" is full, 多 is dropped and the caret goes from 3 to 2. Limit 0 means no
        // limit: "abcd" becomes five long and the caret ends at 4.
        Type("多", UiKey.Left);                           // full fields take nothing more; the caret moves

        string expected = maxLength > 0 ? shown : shown + "多";
        Assert.Equal(expected, _field.Value);
        Assert.Equal(expected, _label.PlainText);
        Assert.Equal(expected.Length - 1, _field.CaretPosition);
    }

    [Fact]
    public void A_press_elsewhere_takes_the_focus_away()
    {
        PressMoveRelease(C(0, 0));
        Assert.True(_field.IsFocused);

        // 300 above the centre is well outside the 60-high box, so the press misses the field.
        PressMoveRelease(C(0, 300));
        Type("丟");

        Assert.False(_field.IsFocused);
        Assert.Equal("", _field.Value);
        Assert.Equal("輸入名稱", _label.Text);
    }
}
