/*
 * Marks the cells a dragged piece would land on, using a pool of sprites that grows to the largest
 * piece shown. Qubo_PlaneView calls SetPattem while the snapped cell is accepted, and HideAllBlock
 * otherwise and after a drop.
 */
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Rendering;
using Qubo.Game.Board;

namespace Qubo.Game.Input;

/// <summary>The landing shadow: where the dragged piece would land.</summary>
public sealed class Qubo_GroundView : Component
{
    public static readonly Vector2 HiddenPosition = new(0f, -100f);

    public Func<GameWorld, SpriteRenderer>? shadowTemplate;
    public readonly List<SpriteRenderer> listBlockRender = [];
    public int ID = -1;

    /// <summary>How strongly the piece's colour shows through the shadow.</summary>
    public float alpha = 0.35f;

    public void SetPattem(IReadOnlyList<Qubo_BrickCubeUnit> listUnit, int row, int col, Qubo_ColorData data)
    {
        // Parks the whole pool first, because a piece smaller than the last leaves some sprites
        // unused.
        HideAllBlock();
        if (listUnit.Count == 0)
        {
            return;
        }

        while (listBlockRender.Count < listUnit.Count)
        {
            var template = shadowTemplate ?? throw new InvalidOperationException("no shadow template");
            listBlockRender.Add(template(World));
        }

        var anchor = listUnit[0];
        for (var i = 0; i < listUnit.Count; i++)
        {
            var unit = listUnit[i];
            var render = listBlockRender[i];
            // X is the column, y the row: with the anchor at indexRow 1, indexCol 0 over row 4,
            // column 2, a unit at indexRow 2, indexCol 1 goes to (3, 5).
            render.SceneObject.Position = new Vector2(col + unit.indexCol - anchor.indexCol, row + unit.indexRow - anchor.indexRow);

            // Checked per sprite: ones made for a bigger piece have never shown this colour.
            if (!ReferenceEquals(render.Sprite, data.sprite))
            {
                render.Sprite = data.sprite;
                // Set only along with a new sprite, so a changed alpha waits for the next colour
                // change.
                render.Color = Color.White.WithAlpha(alpha);
            }
        }

        ID = data.ID;
    }

    public void HideAllBlock()
    {
        for (var i = 0; i < listBlockRender.Count; i++)
        {
            listBlockRender[i].SceneObject.Position = HiddenPosition;
        }
    }
}
