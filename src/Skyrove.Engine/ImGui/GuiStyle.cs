/*
 * Colours and pixel sizes shared by the controls in Gui, which reads them as it fills the draw
 * list.
 */
using Skyrove.Engine.Drawing;

namespace Skyrove.Engine.ImGui;

/// <summary>The look of the tools' on-screen controls.</summary>
public static class GuiStyle
{
    public static readonly Color Panel = new(0.08f, 0.1f, 0.14f, 0.78f);
    public static readonly Color Button = new(0.86f, 0.88f, 0.92f, 0.95f);
    public static readonly Color ButtonHover = new(1f, 0.93f, 0.62f, 1f);
    public static readonly Color ButtonDown = new(0.98f, 0.72f, 0.28f, 1f);
    public static readonly Color Selected = new(0.26f, 0.6f, 0.95f, 1f);
    public static readonly Color Edge = new(0.1f, 0.12f, 0.18f, 1f);
    public static readonly Color Caption = new(0.1f, 0.12f, 0.18f, 1f);
    public static readonly Color CaptionOnDark = new(0.96f, 0.97f, 1f, 1f);
    /// <summary>
    /// A toolbar cell with a picture reserves this plus 4, so 20 pixels, for its caption.
    /// </summary>
    public const float TextSize = 16f;
    /// <summary>
    /// Added after each laid-out row.
    /// </summary>
    public const float Gap = 2f;
}
