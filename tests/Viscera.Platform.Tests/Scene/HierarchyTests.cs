/*
 * Checks the rules of the node tree: when a node counts as active, which node a search by name
 * returns, and what happens to placement when a node gets a new parent. Each test builds a few
 * nodes in a fresh world and, without starting it or running a frame, reads the results directly,
 * so changes have to show at once.
 */
namespace Viscera.Platform.Tests.Scene;

public class HierarchyTests
{
    [Theory]
    // root, child, grandchild own flags -> grandchild active in hierarchy
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void ActiveInHierarchyNeedsEveryAncestor(bool root, bool child, bool grandchild, bool expected)
    {
        var w = new TestWorld();
        var a = w.Scene.CreateNode("a");
        var b = w.Scene.CreateNode("b", a);
        var c = w.Scene.CreateNode("c", b);
        a.SetActive(root); b.SetActive(child); c.SetActive(grandchild);
        Assert.Equal(expected, c.ActiveInHierarchy);
        // A node keeps its own flag whatever its ancestors' flags are, so switching a parent back
        // on can restore the earlier state.
        Assert.Equal(grandchild, c.ActiveSelf);
    }

    [Fact]
    public void FindSeesOnlyActiveNodesAndTakesTheFirstInSceneOrder()
    {
        var w = new TestWorld();
        var groupA = w.Scene.CreateNode("Hombre");
        var groupB = w.Scene.CreateNode("Mujer");
        var first = w.Scene.CreateNode("Rinon_D", groupA);
        var second = w.Scene.CreateNode("Rinon_D", groupB);

        Assert.Same(first, w.Scene.Find("Rinon_D"));
        // Hides the first kidney through its parent while its own flag stays on, so the search has
        // to look at the whole chain and move on to the second.
        groupA.SetActive(false);
        Assert.Same(second, w.Scene.Find("Rinon_D"));
        second.SetActive(false);
        Assert.Null(w.Scene.Find("Rinon_D"));
        Assert.Null(w.Scene.Find("nothing"));
    }

    [Fact]
    public void FindFollowsRenamesAndReparenting()
    {
        var w = new TestWorld();
        var late = w.Scene.CreateNode("late");
        var early = w.Scene.CreateNode("early");
        var x = w.Scene.CreateNode("x", early);
        var y = w.Scene.CreateNode("y", late);
        y.Name = "x";
        // Roots keep creation order, so "late" (and now its child "x") comes first.
        Assert.Same(y, w.Scene.Find("x"));
        // With "late" now childless, the order is late, early, x, y. A parent comes before its
        // child, so x is found although both carry the name.
        y.SetParent(x);
        Assert.Same(x, w.Scene.Find("x"));
        Assert.Equal("/early/x/x", y.Path);
    }

    [Fact]
    public void ParentingKeepsWorldPlacementUnlessAsked()
    {
        var w = new TestWorld();
        var parent = w.Scene.CreateNode("p");
        parent.Position = new(10, 0, 0);
        parent.LocalScale = new(2, 2, 2);
        var child = w.Scene.CreateNode("c");
        child.Position = new(14, 0, 0);
        child.SetParent(parent);
        Assert.Equal(new System.Numerics.Vector3(14, 0, 0), child.Position);
        // The parent is at 10 with scale 2, so a child at 14 needs a local x of (14 - 10) / 2 = 2
        // to stay in place.
        Assert.Equal(new System.Numerics.Vector3(2, 0, 0), child.LocalPosition);
        // The child already lies below the parent, so this would close a loop in the tree, and it
        // is refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }
}
