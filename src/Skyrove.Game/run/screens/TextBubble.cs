using Skyrove.Engine.Core;

namespace Skyrove.Game.Run.Screens;

/// <summary>The tutorial's touch hint and text bubble on the in-run screen.</summary>
public sealed class TextBubble : Component
{
}
