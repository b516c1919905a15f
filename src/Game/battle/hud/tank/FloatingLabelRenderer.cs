/*
 * Reads the labels of the assigned DamageNumbers on each draw and writes them as centred text at
 * their current position; moving, fading and removing them is left to DamageNumbers.Step.
 */
using System.Numerics;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>Draws the battle's floating labels in world units, each faded by its own opacity.</summary>
public sealed class FloatingLabelRenderer : Renderer
{
    public DamageNumbers? Numbers { get; set; }

    public override void Draw(IDrawList list)
    {
        var numbers = Numbers;
        if (numbers == null) return;
        float size = numbers.Template.fontSize;
        var labels = numbers.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.Alpha <= 0f) continue;
            var c = label.Color;
            // The label's opacity multiplies the colour's own alpha, so alpha 200 at opacity 0.5
            // draws at 100.
            var color = new Color32(c.r, c.g, c.b, (byte)(c.a * Math.Clamp(label.Alpha, 0f, 1f)));
            list.DrawText(label.Text, new Vector2(label.Position.X, label.Position.Y), size * label.Scale, color, TextAlign.Center);
        }
    }
}
