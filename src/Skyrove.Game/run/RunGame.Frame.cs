/*
 * Advances the run by one frame. Update stops early while the run is not ready or the map has run
 * out; otherwise it takes the frame's time, then runs game data, motion and camera in that order.
 * ManageGameData turns the player's speed into distance and distance into a map index, and
 * GetNowSpeed reads that index to set the speed that the next frame's distance is built from. The
 * index must therefore be refreshed before UpdateSpeed runs.
 */
using Skyrove.Engine.Timing;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Run.Screens;

namespace Skyrove.Game.Run;

// The per-frame steps of a run: time, game data (distance, gravity, map position, item checks,
// speed and time scale, the player's x), then the motion pass and the camera.
public sealed partial class RunGame
{
    protected override void Update()
    {
        if (player == null || _isGamePreProcessing) return;
        if (isUpdateLock && mapData.Count == 0) return;

        // Uses the map position of the previous frame: a full set of land tiles must still fit
        // ahead of the player within mapData. isError keeps the log to one entry.
        if (_playerMapNow + list_land.Count >= mapData.Count)
        {
            if (!isError)
            {
                isError = true;
                LogManager.Log("error_map_end");
            }
            // The run stands still, but a hit-stop must still be able to end.
            CameraManager.GetInstance()?.UpdateTimeDelay();
            return;
        }

        if (TutorialManager.IsTutorial) TutorialManager.GetInstance().ManageTutorialStep();

        if (GameTime.TimeScale != 0f && playStatus != STATUS_GAMEOVER && !isRunLock)
        {
            deltaTime = GameTime.SmoothDeltaTime;
            GameData.AddPlayTime(deltaTime);
        }

        ManageGameData();
        ManageMotion();
        CameraManager.GetInstance()?.UpdateCamera();
    }

    private void ManageGameData()
    {
        if (GameTime.TimeScale == 0f || playStatus == STATUS_GAMEOVER || player == null) return;
        var p = player;

        if (!isRunLock)
        {
            distance += p.speed * deltaTime;
            Shared.OnUpdateDistance?.Invoke(GameData.GetDistance());
        }
        // One counted unit is 100 field units, so 12,345 gives 123. The count freezes at death,
        // though distance still grows while the body slows down.
        if (!p.isDied) GameData.SetDistance((int)(distance * 0.01f));

        // Tiles are 79 wide: a distance of 200 gives index 2 and an offset of 42 into that tile.
        _localDistanceForTile = distance % 79f;
        mapIndex = (int)(distance / 79f);

        if (!p.isDash && !p.isDescent) p.MoveGravityDropWithDeltaTime(g);
        if (petLand != null && Lobby.PetLandManager.GetInstance().IsReady()) petLand.MoveGravityDropWithDeltaTime(g * 0.2f);

        int marginX = CameraManager.GetInstance()?.marginX ?? 160;
        // The land body's edges are needed only for the two map indices, front and back; the base
        // body is selected again afterwards for the code that follows.
        p.SetBodyIndex(Player.BODY_TYPE_LAND);
        _playerMapNow = (distance + p.body_right + marginX) / 79f;
        _playerMapNowIndex = (int)_playerMapNow;
        _playerMapNowIndex_spare = (int)((distance + p.body_left + marginX) / 79f);
        p.SetBodyIndex(Player.BODY_TYPE_BASE);

        var items = itemStatusManager;
        if (items != null)
        {
            // The item call stands first in the condition so that it runs each time, dashing or
            // not; the bomb check below relies on the same order.
            if (!items.isBoosterAndUpdate() && p.isDash)
            {
                p.StopDash();
                p.jumpCount = 1;
            }
            items.CheckMagnetItem();
            items.CheckBrigde();
            items.CheckGhostItem();
            if (!items.isBombAndUpdate() && p.isBig) p.goSmall();
            items.CheckFever();
            items.isShieldAndUpdate();
            items.CheckHurdleLock();
        }

        if (!_isGamePreProcessing && !p.isDied && playStatus == STATUS_PLAY) UpdateSpeed(p, items);

        UpdatePlayerX(p);

        if (playStatus == STATUS_PLAY)
        {
            float now = _tmpNowSpeed * globalSpeed;
            // The flags hold for one frame, because _lastNormalSpeed catches up below once the
            // block speed is above zero.
            _isSpeedUp = _lastNormalSpeed < now;
            _isSpeedDown = _lastNormalSpeed > now;
            if (_isSpeedUp && (int)p.baseSpeed > 800)
            {
                SoundManager.GetInstance()?.speedup.PlaySound();
                Shared.OnSpeedUp?.Invoke();
            }
            if (GetNowSpeed() > 0) _lastNormalSpeed = now;
        }

        if (effGetItem != null && effGetItem.SceneObject.ActiveSelf && effGetItem.x > -300)
        {
            effGetItem.x -= p.speed * GameTime.DeltaTime;
            effGetItem.RenderPosition();
            if (effGetItem.x < -300) EffectManager.StopParticle(effGetItem);
        }
    }

    /// <summary>Run time scale from the distance run at the endless speed; never below 1.</summary>
    public float TimeScaleAt(float runDistance)
        => Math.Max(1f, MathF.Floor((runDistance - distance_start_limit) / 100000f) * 0.041631974f + 1f);

    private void UpdateSpeed(Player p, ItemStatusManager? items)
    {
        float s = GetNowSpeed();
        _tmpNowSpeed = s;
        if (s >= 1201)
        {
            // Zero means not yet set. With the start at 50,000, a distance of 300,000 is two full
            // steps on, giving a scale of about 1.083.
            if (distance_start_limit == 0) distance_start_limit = distance;
            float t = TimeScaleAt(distance);
            // Written only when the step changes, so a time scale set elsewhere is not overwritten
            // every frame.
            if (t != globalSpeed)
            {
                globalSpeed = t;
                GameTime.TimeScale = t;
            }
        }
        if (s > 0) p.baseSpeed = (int)s;

        bool fever = items?.isFever ?? false;
        // Fever adds 50 per frame, not per second: 800 reaches 1500 in 14 frames, and any
        // overshoot is cut back on the next one.
        if (fever) p.speed = p.speed >= 1500 ? 1500 : p.speed + 50;
        else if (s == 0 || !p.isDash) p.speed = p.baseSpeed;
        else if (items?.isStartBooster ?? false) p.speed = p.baseSpeed * 10;
        else if (p.isBreath) p.speed = p.baseSpeed * 2;
        else p.speed = p.baseSpeed * 3;

        // Compared before speedLast is updated. A base speed changed during a dash or fever keeps
        // the flag set until normal running resumes.
        p.isChangeSpeed = p.speedLast != p.baseSpeed;
        if (p.baseSpeed > 0 && !fever && !p.isDash) p.speedLast = p.baseSpeed;
        p.RefreshRunFPS();
    }

    private void UpdatePlayerX(Player p)
    {
        if (p.isDied)
        {
            // Loses 300 per second, so a body at 900 slides for about three seconds.
            p.speed -= 300f * GameTime.SmoothDeltaTime;
            if (p.speed < 1) p.speed = 0;
            return;
        }
        if (GameTime.TimeScale <= 0f) return;
        // The intro runs the player up to baseX, then unlocks the run. In other states x drifts
        // back to baseX, by 1 per frame from behind or at 80% of the speed from ahead, and snaps
        // within 0.3 to avoid jitter.
        if (playStatus == STATUS_INTRO)
        {
            if (p.x >= p.baseX - 0.3f)
            {
                isRunLock = false;
                playStatus = STATUS_PLAY;
                p.x = p.baseX;
            }
            else
            {
                p.x += p.speed * GameTime.DeltaTime;
                p.RenderPosition();
            }
        }
        else if (p.x < p.baseX - 0.3f) p.x += 1;
        else if (p.x > p.baseX + 0.3f) p.x += p.speed * GameTime.SmoothDeltaTime * -0.8f;
        else p.x = p.baseX;
    }

    /// <summary>The highest block speed met this run; it never falls within a run.</summary>
    public float GetNowSpeed()
    {
        // Outside the block list the highest speed so far stands; likewise a 700 block after a 900
        // one still returns 900.
        if (_playerMapNowIndex < 0 || _playerMapNowIndex >= mapDataBlocks.Count) return _tmpGetLastSpeed;
        float s = mapDataBlocks[_playerMapNowIndex].speed;
        if (s > _tmpGetLastSpeed) _tmpGetLastSpeed = s;
        return _tmpGetLastSpeed;
    }
}
