namespace Skyrove.Game.Lobby.Pets;

/// <summary>The sky pets' help popup.</summary>
public sealed class PopPetSkyInfo : PopPetInfo
{
    protected override string TitleKey => "pet_sky_info";
    protected override string MemoKey => "pet_sky_info_memo";
}
