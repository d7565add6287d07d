/*
 * Turns a point on the canvas into the widget under it, and that widget into the button it
 * presses. TopmostAt checks the main canvas and starts Visit, which walks the tree depth first and
 * overwrites one ref result at each match, so the last match wins. ButtonOf then climbs from a
 * graphic towards the root.
 */
using System.Numerics;
using Pellora.Runtime.Scene;

namespace Pellora.Runtime.UI;

/// <summary>Finds the topmost widget under a point: the last raycast target in drawing order that contains it.</summary>
public static class UIHitTest
{
    public static Graphic? TopmostAt(Vector2 canvasPoint)
    {
        var canvas = Canvas.Main;
        if (canvas == null || !canvas.GameObject.ActiveInHierarchy)
        {
            return null;
        }
        Graphic? hit = null;
        Visit(canvas.Transform, canvasPoint, ref hit);
        return hit;
    }

    /// <summary>The button that a hit on <paramref name="graphic"/> presses: its own or its nearest ancestor's.</summary>
    public static Button? ButtonOf(Graphic? graphic)
    {
        // A null graphic gives a null start, so the loop is skipped and the answer is null.
        for (var t = graphic?.Transform; t != null; t = t.Parent)
        {
            var button = t.GameObject.GetComponent<Button>();
            if (button != null)
            {
                return button;
            }
        }
        return null;
    }

    private static void Visit(Transform node, Vector2 point, ref Graphic? hit)
    {
        var gameObject = node.GameObject;
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed)
        {
            return;
        }
        var group = gameObject.GetComponent<UIGroup>();
        // Returning here also skips the children, so one group takes its whole subtree out of the
        // search.
        if (group != null && !group.BlocksInput)
        {
            return;
        }
        if (node is RectTransform rect)
        {
            var components = gameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { Enabled: true, RaycastTarget: true } graphic && rect.Contains(point))
                {
                    hit = graphic;
                }
            }
        }
        // Children are visited even when this node missed the point, so a child that reaches
        // outside its parent can still be hit.
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], point, ref hit);
        }
    }
}
