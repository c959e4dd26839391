namespace Skyrove.Game.Tests.Levels;

/// <summary>The speeds the shipped map files are laid out for.</summary>
internal static class MapFileSpeeds
{
    /// <summary>The run speed of fever, whatever its blocks' speed group.</summary>
    public const int FeverRunSpeed = 1500;

    /// <summary>Fever blocks keep the opening speed group so they never raise the run's base speed.</summary>
    public const int FeverGroup = 700;

    public const int TutorialSpeed = 700;
}
