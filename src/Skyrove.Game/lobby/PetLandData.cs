namespace Skyrove.Game.Lobby;

/// <summary>One owned land pet; members are stored as JSON under these names, in this order.</summary>
public sealed record PetLandData : IPetData
{
    public int index { get; set; }
    public int skin { get; set; }
    public int value1 { get; set; }
    public int value2 { get; set; }
    public bool isLock { get; set; }
}
