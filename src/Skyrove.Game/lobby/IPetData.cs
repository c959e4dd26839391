namespace Skyrove.Game.Lobby;

/// <summary>What a land and a sky pet record share, so one roster code serves both kinds.</summary>
public interface IPetData
{
    int index { get; set; }
    int skin { get; set; }
    int value1 { get; set; }
    int value2 { get; set; }
    bool isLock { get; set; }
}
