using Skyrove.Engine.Core;

namespace Skyrove.Game.Shell.ovui;

/// <summary>An empty marker component some scene objects carry; it has no behaviour.</summary>
public sealed class UIConnector : Component;
