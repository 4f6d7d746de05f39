namespace Runeclash.Engine;

/// <summary>What a scene search does with each object it visits (true: the search is over).</summary>
internal interface ISceneVisitor
{
    bool Visit(GameObject go);
}

/// <summary>
/// Visits objects depth first, each before its children, in the order of the root lists and the
/// child lists. The visitor is a struct handed down by reference, so a search allocates nothing
/// however many objects it passes (the game searches the scene while it plays).
/// </summary>
internal static class SceneWalk
{
    /// <summary>Visits every object of the scenes in turn; true when the visitor stopped the walk.</summary>
    public static bool Scenes<TV>(Scene first, Scene second, ref TV visitor) where TV : struct, ISceneVisitor =>
        Roots(first.roots, ref visitor) || Roots(second.roots, ref visitor);

    static bool Roots<TV>(List<GameObject> roots, ref TV visitor) where TV : struct, ISceneVisitor
    {
        for (int i = 0; i < roots.Count; i++)
            if (From(roots[i], ref visitor)) return true;
        return false;
    }

    static bool From<TV>(GameObject go, ref TV visitor) where TV : struct, ISceneVisitor
    {
        if (visitor.Visit(go)) return true;
        var ch = go.Transform.children;
        for (int i = 0; i < ch.Count; i++)
            if (From(ch[i].GameObject, ref visitor)) return true;
        return false;
    }
}
