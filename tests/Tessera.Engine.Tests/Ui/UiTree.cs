using System.Numerics;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Ui;

/// <summary>The small UI trees the UI tests build on.</summary>
internal static class UiTree
{
    /// <summary>A canvas whose own rectangle fills the screen.</summary>
    public static Node Canvas()
    {
        var canvas = new Node("canvas");
        canvas.Add(new Canvas());
        canvas.Add(new UiRect()).Stretch();
        return canvas;
    }

    /// <summary>A rectangle from its parent's bottom-left corner, drawn so it catches the pointer.</summary>
    public static Node Rect(Node parent, string name, Vector2 pos, Vector2 size)
    {
        var n = new Node(name, parent);
        n.Add(new UiRect()).Place(new(0, 0), new(0, 0), new(0, 0), pos, size);
        n.Add(new Image());
        return n;
    }
}
