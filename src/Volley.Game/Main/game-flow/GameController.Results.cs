using System.Collections;
using System.Globalization;

namespace Volley.Game;

// The end of a level: the result, the coins paid, the stored values, the analytics and
// services-kit notices, the ranking ladder, the reward grants and the passive gold.
public partial class GameController
{
    // ---- the level is lost

    /// <summary>The level is lost; <paramref name="isTimeOut"/> tells a loss by the clock from a loss by death.</summary>
    public void GameOver(bool isTimeOut, bool isDead)
    {
        GameOver(isTimeOut, LeaderBoardData.GetDatas());
        Data.WonLevels.Set(0);
        OnLevelFail(isTimeOut);
    }

    /// <summary>Tells the services kit the level failed; its call back fixes the loss and opens the game-over screen.</summary>
    public void GameOver(bool isTimeOut, List<LeaderBoardData> datas)
    {
        void Action() => GameOverAction(isTimeOut, datas);
        var kit = Platform.ServicesKit;
        if (kit != null) kit.NotifyLevelFailed(Level, Action);
        else Action();
    }

    void GameOverAction(bool isTimeOut, List<LeaderBoardData> datas)
    {
        LeaderBoardData.RemoveNames();
        State = GameState.GameOver;
        Platform.Music(MusicTrack.None);
        Platform.Sound(Sfx.Loss);
        Data.IsWin.Set(true);
        Data.Score.Set(0f);
        Data.WonLevels.Set(0);
        int paid = 0;
        // A loss by the clock still pays the level's coins; a loss by death pays nothing.
        if (isTimeOut && !IsBossLvl)
        {
            paid = Tools.LS.plusCoin;
            Coin = M.AddSat(Coin, paid);
            Data.Coin.Set(Coin);
            Tools.CC.HudCoin(Coin);
        }
        if (Data.Best.F() < Score)
        {
            Data.Best.Set(Score);
            isNewBest = true;
        }
        LevelResults.Fixed(new LevelResult(Level, false, isTimeOut, (int)Score, paid, Coin));
        Tools.CC.GameOver(gameOverWaitTime, Score, Data.Best.F(), Level, datas, isTimeOut);
    }

    void OnLevelFail(bool isTimeOut)
    {
        string level = LevelText(Level);
        Platform.Analytics?.ProgressionEvent(ProgressionStatus.Fail, level);
        Platform.Analytics?.DesignEvent((isTimeOut ? "LevelFail:Timeout:" : "LevelFail:Dead:") + level);
    }

    // ---- the level is won

    bool winByClock;

    /// <summary>The level is won; <paramref name="isTimeOut"/> tells first place at time-up from being the last leader left.</summary>
    public void LevelCompleted(bool isTimeOut)
    {
        var datas = LeaderBoardData.GetDatas();   // gives the player's row its place
        if (Tools.Player.Alive()) Tools.Player.CountNow();
        OnLevelComplete(isTimeOut, (int)Score);
        winByClock = isTimeOut;
        LevelCompleted(datas);
        if (Level is 3 or 30) GameRater.Show();
    }

    /// <summary>Tells the services kit the level is complete; its call back fixes the win unless the level has left play.</summary>
    public void LevelCompleted(List<LeaderBoardData> datas)
    {
        void Action() => LevelCompletedAction(datas);
        var kit = Platform.ServicesKit;
        if (kit != null) kit.NotifyLevelCompleted(Level, Action);
        else Action();
    }

    void LevelCompletedAction(List<LeaderBoardData> datas)
    {
        // A win that arrives after a loss, an advert pause or a skip is dropped (one under the
        // player's pause still counts: the level's own state is in play).
        if (LevelState != GameState.Playing) return;
        State = GameState.LevelCompleted;
        Platform.Music(MusicTrack.None);
        Platform.Sound(Sfx.Win);
        Data.WonLevels.Set(M.AddSat(WonLevels, 1));
        WonLevels = Data.WonLevels.I();
        Data.IsWin.Set(true);
        Data.Score.Set(Score);
        Data.Level.Set(Math.Min(M.AddSat(Level, 1), MaxLevel)); // the static keeps the level just won until the next level start
        int paid = 0;
        if (!IsBossLvl)
        {
            paid = Tools.LS.plusCoin;
            Coin = M.AddSat(Coin, paid);
            Data.Coin.Set(Coin);
            Tools.CC.HudCoin(Coin);
            Data.KeyCount.Set(KeyCount);
            KeyCount = Data.KeyCount.I();
            Debug.Log("KeyCount: " + KeyCount.ToString(CultureInfo.InvariantCulture));
            PreviousProgress = SkinUnlockProgress;
            SkinUnlockProgress = M.AddSat(SkinUnlockProgress, 20);
            Data.SkinUnlockProgress.Set(SkinUnlockProgress);
            if (SkinUnlockProgress > 99)
            {
                unpurchaseableId = M.AddSat(unpurchaseableId, 1);
                Data.unpurchaseableId.Set(unpurchaseableId);
            }
        }
        if (Data.Best.F() < Score)
        {
            isNewBest = true;
            Data.Best.Set(Score);
        }
        LevelResults.Fixed(new LevelResult(Level, true, winByClock, (int)Score, paid, Coin));
        Tools.CC.LevelCompleted(levelCompletedWaitTime, Data.Best.F(), Level, datas);
        RankingSystem();
    }

    void OnLevelComplete(bool isTimeOut, int score)
    {
        string level = LevelText(Level);
        Platform.Analytics?.ProgressionEvent(ProgressionStatus.Complete, level, score);
        Platform.Analytics?.DesignEvent((isTimeOut ? "LevelComplete:Timeout:" : "LevelComplete:Victory:") + level);
    }

    /// <summary>
    /// The ranking ladder, after a win (<see cref="WonLevels"/> already counts it): from rank 0 one
    /// win raises the rank, later a second win in a row does; every raise sets the counter back
    /// to 1, and the rank stops at 4. Only the store changes; the next level start loads it.
    /// </summary>
    void RankingSystem()
    {
        if ((Rank == 0 && WonLevels > 0) || (Rank <= 3 && WonLevels > 1))
        {
            Data.Rank.Set(Rank + 1);
            Data.WonLevels.Set(1);
        }
    }

    // ---- reward grants (called when a reward video pays)

    /// <summary>"Skip_Level": the level counts as won (coins, no keys, progress or ranking) and the next one loads at once.</summary>
    public void SkipLevel()
    {
        State = GameState.LevelCompleted;
        Data.WonLevels.Set(M.AddSat(WonLevels, 1));
        WonLevels = Data.WonLevels.I();
        Data.IsWin.Set(true);
        Data.Score.Set(Score);
        Data.Level.Set(Math.Min(M.AddSat(Level, 1), MaxLevel));
        int paid = Tools.LS.plusCoin;
        Coin = M.AddSat(Coin, paid);
        Data.Coin.Set(Coin);
        Tools.CC.HudCoin(Coin);
        LevelResults.Fixed(new LevelResult(Level, true, false, (int)Score, paid, Coin));
        LevelResults.Reloading();
        SceneManager.LoadScene(1);
    }

    /// <summary>"Extra_Time": 30 seconds remain on the level, and the offer does not come again in it.</summary>
    public void ExtraTime()
    {
        var cc = Tools.CC;
        cc.time = gameTime - 30f;
        if (cc.extraPanel.Alive()) cc.extraPanel.SetActive(false);
        cc.isExtraGet = false;
    }

    /// <summary>"Shop_Money": 200 coins.</summary>
    public void ShopCoin()
    {
        Coin = M.AddSat(Coin, 200);
        Data.Coin.Set(Coin);
        Tools.CC.HudCoin(Coin);
    }

    /// <summary>
    /// The coins this level's result paid, once it is fixed (until then the running reward). The
    /// running reward follows the crowd even on the end screen, so the doubled winnings go by this.
    /// </summary>
    public static int LevelReward => LevelResults.Current?.Reward ?? Tools.LS.plusCoin;

    /// <summary>"End_Level_Winnings" on a normal level: the level's coins paid a second time, shown as the doubled amount.</summary>
    public void BonusCoin()
    {
        int plus = LevelReward;
        Coin = M.AddSat(Coin, plus);
        Data.Coin.Set(Coin);
        Tools.CC.HudCoin(Coin);
        if (bonusInfo.Alive()) bonusInfo.SetActive(false);
        if (earnedCoin.Alive())
        {
            earnedCoin.SetActive(true);
            if (earnedCoin.transform.childCount > 1) earnedCoin.ChildGo(1).Txt("+" + (2 * plus).ToString(CultureInfo.InvariantCulture));
            // The screen's paid line above says what the level paid in all, now twice over.
            earnedCoin.transform.parent?.GetComponentInChildren<Content.RewardLabel>()?.Show(M.AddSat(plus, plus));
        }
    }

    /// <summary>"Revive", after a loss by death: the player's leader comes back with a fresh crowd.</summary>
    public void Revive()
    {
        var leader = Tools.Characters.Count > 0 ? Tools.Characters[0] : null;
        if (!leader.Alive()) return;
        leader.gameObject.SetActive(true);
        var cc = Tools.CC;
        cc.ShowHud();
        if (cc.gameOverUnCompleted.Alive()) cc.gameOverUnCompleted.gameObject.SetActive(false);

        int n = IsBossLvl ? ReviveCountBoss : ReviveCountNormal;
        var ls = Tools.LS;
        var lt = leader.transform;
        // A crowd that fell in the fire comes back inside the ring, not in the flames that took it.
        var ring = Tools.BS.Alive() ? Tools.BS.barrier : null;
        if (ls.barrierLvl && ring.Alive()) lt.position = ring.SafeSpot(lt.position);
        for (int i = 0; i < n; i++)
        {
            var go = EngineObject.Instantiate(ls.unitPf);
            go.name = leader.gameObject.name;
            var t = go.transform;
            if (playerMat.Count > 0) t.GetChild(0).GetComponent<Renderer>().sharedMaterial = playerMat[0];
            if (botBag.Count > 0)
            {
                t.GetChild(3).GetComponent<Renderer>().sharedMaterial = botBag[0];
                t.GetChild(4).GetComponent<Renderer>().sharedMaterial = botBag[0];
            }
            if (botGear.Count > 0) t.GetChild(1).GetComponent<Renderer>().sharedMaterial = botGear[0];
            var unit = go.GetComponent<Crowd>();
            unit.animator = go.GetComponent<Animator>();
            t.position = lt.position;
            t.SetParent(lt, true);
            unit.character = leader;
            leader.crowdList.Add(unit);
        }
        if (leader is Player p) p.ChangeSkin();
        leader.RemoveUnused();
        LeaderBoardData.RestoreNames(); // the lost level cleared them

    }

    /// <summary>
    /// "Skin_Progression", a timed sequence: the free-skin progress is 20 higher in the store at
    /// once (a paid reward is kept even if the player moves on within the two seconds and the
    /// scene goes), and two seconds on the panel shows it.
    /// </summary>
    public IEnumerator AddProgress()
    {
        Debug.Log("InProgressionFunction");
        int raised = M.AddSat(SkinUnlockProgress, 20);
        Data.SkinUnlockProgress.Set(raised);
        yield return new WaitForSeconds(2f);
        SkinUnlockProgress = Math.Max(SkinUnlockProgress, raised);
        var panel = loseController.Alive() ? loseController.unlockProgress : null;
        if (panel.Alive()) panel.watchedReward = true;
    }

    /// <summary>"Boss_Level": the next level start is a boss level (the caller reloads next).</summary>
    public void GetBossLvl() => Data.IsBossLvl.Set(true);

    /// <summary>Analytics for a skin unlocked by a reward video (<paramref name="RV"/>) or by coins.</summary>
    public void OnSkinPurchase(string id, bool RV) => Platform.Analytics?.DesignEvent("UnlockSkin:" + id + (RV ? ":RV" : ":Coin"));

    // ---- passive gold

    /// <summary>Coins for the time away since the last level scene closed, scaled by the bonus-coin level; the last step of the level start.</summary>
    void GetPassiveGold()
    {
        float now = MinutesNow();
        if (QuitTime == 0f) return;
        long a = (long)BonusCoinLvl * (int)(now - QuitTime); // a float past the range saturates when cast
        if (a < 100) return; // also keeps a clock set back from paying
        int g = (int)Math.Min(a / 10, int.MaxValue);
        Coin = M.AddSat(Coin, g);
        Data.Coin.Set(Coin);
        // The time away is paid for: stored with the coins, so a game killed before this scene
        // closes (which stores the moment as well) is not paid for the same time again.
        QuitTime = now;
        Data.QuitTime.Set(now);
        var panel = Tools.CC.PassiveGoldPanel;
        if (panel.Alive())
        {
            panel.SetActive(true);
            panel.ChildGo(0).Txt(g.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Minutes from 2021-01-01 00:00 UTC to now.</summary>
    static float MinutesNow()
    {
        var now = Platform.Clock?.UtcNow ?? DateTime.UtcNow;
        return (float)(now - new DateTime(2021, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalMinutes;
    }
}

public static partial class Tools
{
    public static void GameOver(bool isComplete, bool isDead) => GC.GameOver(isComplete, isDead);
    public static void GameOver(bool isComplete, List<LeaderBoardData> datas) => GC.GameOver(isComplete, datas);
    public static void LevelCompleted() => GC.LevelCompleted(false);
    public static void LevelCompleted(List<LeaderBoardData> datas) => GC.LevelCompleted(datas);
}
