/*
 * Tests the searches for the nth image and nth text below a scene object. BuildTree makes the tree
 * drawn below through Named, which gives each object an image, and Label, which adds a text to
 * three of them. The tests identify a hit by its name or text.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Ui;

public sealed class UiSearchTests
{
    // root(img) ─ a(img) ─ a1(img, text)
    //          ├ b [inactive](img, text) ─ b1(img)
    //          └ c(img, text)
    private static SceneObject BuildTree()
    {
        var root = Named("root", null);
        var a = Named("a", root);
        var a1 = Named("a1", a);
        var b = Named("b", root);
        Named("b1", b);
        var c = Named("c", root);
        Label(a1);
        Label(b);
        Label(c);
        // Only b is switched off, yet b1 must be skipped along with it. The images then count root
        // 0, a 1, a1 2, c 3, and the texts a1 0, c 1.
        b.SetActive(false);
        return root;
    }

    private static SceneObject Named(string name, SceneObject? parent)
    {
        var obj = new SceneObject(name);
        if (parent != null)
        {
            obj.Transform.SetParent(parent.Transform, false);
        }
        obj.AddComponent<Image>();
        return obj;
    }

    /// <summary>
    /// The text repeats the object's name, so a found label tells which object it sits on.
    /// </summary>
    private static void Label(SceneObject obj) => obj.AddComponent<TextLabel>().Text = obj.Name;

    [Theory]
    [InlineData(0, "root")]
    [InlineData(1, "a")]
    [InlineData(2, "a1")]
    [InlineData(3, "c")]
    [InlineData(4, null)]
    [InlineData(-1, null)]
    public void GetNthImage_VisitsDepthFirst_ItselfFirst_SkippingInactive(int n, string? expected)
    {
        // The fixture is not used by name; it provides the engine in which the tree's objects are
        // created.
        using var ui = new UiFixture();
        Assert.Equal(expected, UiSearch.GetNthImage(BuildTree(), n)?.Name);
    }

    [Theory]
    [InlineData(0, "a1")]
    [InlineData(1, "c")]
    [InlineData(2, null)]
    public void GetNthText_VisitsDepthFirst_SkippingInactive(int n, string? expected)
    {
        using var ui = new UiFixture();
        Assert.Equal(expected, UiSearch.GetNthText(BuildTree(), n)?.Text);
    }

    [Fact]
    public void Searches_FindNothing_UnderAnInactiveRoot()
    {
        using var ui = new UiFixture();
        var root = BuildTree();
        root.SetActive(false);
        Assert.Null(UiSearch.GetNthImage(root, 0));
        Assert.Null(UiSearch.GetNthText(root, 0));
    }
}
