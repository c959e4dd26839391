using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;

namespace Skyrove.Game.Tests.Missions;

/// <summary>A mission put in the saved state, as an earlier session left it, and loaded by the manager.</summary>
internal static class SavedMission
{
    public static MissionManager Load(int type, int step = 0, int current = 0, DateTime? expire = null, string history = "")
    {
        Prefs.SetInt(MissionManager.KeyStep, step);
        Prefs.SetInt(MissionManager.KeyType, type);
        Prefs.SetInt(MissionManager.KeyCurrent, current);
        Prefs.SetString(MissionManager.KeyTimeExpire, StringUtil.DateToString(expire ?? TimerData.Now.AddHours(10)));
        Prefs.SetString(MissionManager.KeyHistory, history);
        var missions = MissionManager.GetInstance();
        missions.Init();
        return missions;
    }
}
