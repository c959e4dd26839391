namespace Skyrove.Game.Run;

/// <summary>What a hazard's contact with the character comes to.</summary>
internal enum HazardContact { None, DashPassed, Die, Attack }
