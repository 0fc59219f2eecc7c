namespace Volley.Game;

/// <summary>The states of a level.</summary>
public enum GameState
{
    Starting = 0,
    Playing = 1,
    Pause = 2,
    LevelCompleted = 3,
    GameOver = 4,
    Settings = 5,
    /// <summary>Declared; no rule enters it.</summary>
    Shifting = 6,
}

/// <summary>
/// The persistent keys, each stored under its member name exactly as written here (the numeric
/// value is never stored). Types and defaults are in <see cref="GameController.Datas"/>.
/// </summary>
public enum Data
{
    IsWin,
    Score,
    Best,
    Level,
    Diamond,
    Coin,
    PlayerName,
    IsVibration,
    PlayerSkinIdx,
    LevelIdx,
    IsCrate,
    InstaDrop,
    PerPerson,
    AllySpawn,
    Health,
    Onboarding,
    MapScale,
    BotCount,
    AllyCount,
    StartSpd,
    IncSpd,
    CoinNumber,
    BotSpd,
    AllySpd,
    /// <summary>The player's crowd colour (tuning panel; loaded at level start).</summary>
    playerCol,
    Rank,
    WonLevels,
    Ranking,
    Formation,
    IsShield,
    IsGround,
    IsWalls,
    SkinUnlockProgress,
    PlayTime,
    unpurchaseableId,
    IsBossLvl,
    KeyCount,
    OpenedChest,
    ArrowLvl,
    ArmorLvl,
    BonusCoinLvl,
    /// <summary>A bigger army granted by video and not yet used by a level start.</summary>
    IsBigger,
    QuitTime,
}

/// <summary>Name-tag display mode: which leaders get a tag record, a floating label and an off-screen pointer.</summary>
public enum FollowType
{
    None = 0,
    Hud = 1,
    HudPointer = 2,
    HudPointerOff = 3,
    Follow = 4,
    FollowPointer = 5,
    FollowPointerOff = 6,
}

/// <summary>The project's object tags; comparing with a value compares with its member name.</summary>
public enum Tag
{
    Untagged = 0,
    Respawn = 1,
    Finish = 2,
    EditorOnly = 3,
    MainCamera = 4,
    Player = 5,
    GameController = 6,
    Diamond = 7,
    Bot = 8,
    Coin = 9,
    Wall = 10,
    Crowd = 11,
    Crate = 12,
    Arrow = 13,
    Ally = 14,
}
