namespace Skyrove.Game.Lobby.Pets;

/// <summary>The land pets' help popup.</summary>
public sealed class PopPetLandInfo : PopPetInfo
{
    protected override string TitleKey => "pet_land_info";
    protected override string MemoKey => "pet_land_info_memo";
}
