using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Gallery;

/// <summary>
/// Sizes a gallery grid to the screen's shape when first shown: its cells and spacing, and for the
/// "All" page its panel's height and the grid's top offset.
/// </summary>
public sealed class GalleryPanelFitter : Behaviour
{
    public UiRect? panel;
    public UiRect? panelParent;
    public GridLayout? gridLayoutGroup;
    public float asspectRatio;
    public int screenWidth;
    public int screenHeight;
    public bool singleScreen;

    /// <summary>What a screen of aspect ratio a (width / height) sets; null leaves the grid as laid out.</summary>
    public readonly record struct Fit(float CellSize, float Spacing, float PanelHeight, float? TopOffset);

    public static Fit? ForAspect(float a) => a switch
    {
        > 0.74f => new Fit(727, 20, 1600, -680),
        > 0.55f => new Fit(547, 15, 1225, -290),
        > 0.47f => new Fit(470, 15, 1050, null),
        _ => null,
    };

    protected override void OnFirstShown()
    {
        screenWidth = App.Screen.Width;
        screenHeight = App.Screen.Height;
        asspectRatio = screenWidth / (float)Math.Max(1, screenHeight);
        SetGalleryPanels(asspectRatio);
    }

    public void SetGalleryPanels(float aspect)
    {
        if (ForAspect(aspect) is not { } fit || gridLayoutGroup is null) return;
        gridLayoutGroup.CellSize = new Vector2(fit.CellSize, fit.CellSize);
        gridLayoutGroup.Spacing = new Vector2(fit.Spacing, fit.Spacing);
        if (singleScreen) return;
        if (panel is not null) panel.SizeDelta = panel.SizeDelta with { Y = fit.PanelHeight };
        if (fit.TopOffset is { } top && gridLayoutGroup.Node.Get<UiRect>() is { } grid) SetTopOffset(grid, top);
    }

    /// <summary>Moves the rectangle's upper edge to <paramref name="top"/> from its upper anchor; the lower edge stays.</summary>
    public static void SetTopOffset(UiRect r, float top)
    {
        float bottom = r.AnchoredPosition.Y - r.SizeDelta.Y * r.Pivot.Y;
        float height = top - bottom;
        r.SizeDelta = r.SizeDelta with { Y = height };
        r.AnchoredPosition = r.AnchoredPosition with { Y = bottom + height * r.Pivot.Y };
    }
}

/// <summary>Keeps a box collider as wide as its laid-out element, measured at the end of each frame it is shown in.</summary>
public sealed class BoxColiderSizeFitter : Behaviour
{
    public UiRect? rect;
    public BoxCollider? boxColider;

    protected override void OnShown()
    {
        rect = Node.Get<UiRect>();
        boxColider = Node.Get<BoxCollider>();
        StartRoutine(nameof(FitAtEndOfFrame), FitAtEndOfFrame());
    }

    private System.Collections.IEnumerator FitAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        if (rect is not null && boxColider is not null)
            boxColider.Size = new Vector3(rect.Rect.W, boxColider.Size.Y, 0);
    }
}

/// <summary>Holds the category pages' grid for the scene; it has no behaviour of its own.</summary>
public sealed class PanelSingleCategoriesFitter : Behaviour
{
    public GridLayout? gridLayotGroup;
}
