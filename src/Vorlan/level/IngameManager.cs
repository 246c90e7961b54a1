using System.Numerics;
using Vorlan.Platform.Audio;
using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// The controller of one attempt at one level: it picks and plans the level, lays the track
/// ahead of the player and runs the level's states (playing, revive offer, game over, completed).
/// </summary>
public sealed partial class IngameManager : Component
{
    private static readonly SingleInstance<IngameManager> Registered = new();
    private static readonly AppEvent<IngameState> StateChanged = new();

    public int testingLevel;
    public float reviveWaitTime = 5f;
    public int initialPlatformAmount = 5;
    public List<LevelConfiguration> listLevelConfiguration = [];
    public Material? backgroundMaterial;
    public Material? builderBallMaterial;
    public Material? destroyerBallMaterial;
    public SceneObject? finishPlatformTrans;
    public ParticleEffect[] confettiEffects = [];

    private IngameState ingameState = IngameState.Ingame_GameOver;
    private LevelConfiguration? currentLevelConfigs;
    private readonly List<PlatformParamsConfiguration> listPlatformParamConfig = [];
    private readonly List<MaterialParamsConfiguration> listMaterialParamsConfiguration = [];
    private SoundClip? backgroundMusic;
    private ColorConfiguration? colorConfiguration;
    private Vector3 nextPlatformPos;
    private Vector3 platformSize;
    private float finishZ;
    private int platformParamIndex = -1;
    private int colorConfigIndex;
    private int platformAmountCount;
    private int wallAmount;

    public static event Action<IngameState> IngameStateChanged
    {
        add => StateChanged.Add(value);
        remove => StateChanged.Remove(value);
    }

    public static IngameManager? Instance => Registered.Value;

    public int CurrentLevel { get; private set; }

    public bool IsRevived { get; private set; }

    public IngameState IngameState
    {
        get => ingameState;
        private set
        {
            if (value == ingameState)
            {
                return;
            }

            ingameState = value;
            StateChanged.Raise(value);
        }
    }

    public float ReviveWaitTime => reviveWaitTime;

    /// <summary>The level range being played, or null before the start.</summary>
    public LevelConfiguration? CurrentLevelConfiguration => currentLevelConfigs;

    /// <summary>The shuffled platform plan of this attempt.</summary>
    public IReadOnlyList<PlatformParamsConfiguration> PlatformPlan => listPlatformParamConfig;

    public IReadOnlyList<MaterialParamsConfiguration> MaterialParams => listMaterialParamsConfiguration;

    public float FinishZ => finishZ;

    public int WallAmount => wallAmount;

    public Vector3 PlatformSize => platformSize;

    /// <summary>Called by the player when it has burst.</summary>
    public void HandlePlayerDied()
    {
        if (!IsRevived)
        {
            Revive();
            return;
        }

        EndAttempt(IngameState.Ingame_GameOver, 1f);
    }

    /// <summary>Opens the revive offer.</summary>
    public void Revive()
    {
        IngameState = IngameState.Ingame_Revive;
        StartTask(CRShowingViewWithDelay(ViewType.REVIVE_VIEW, 1f));
        ServicesManager.Instance!.soundManager!.PauseMusic(0.5f);
    }

    /// <summary>Called when the revive video has been watched to the end.</summary>
    public void SetContinueGame()
    {
        IsRevived = true;
        CallLater(PlayingGame, 0.05f);
    }

    /// <summary>
    /// Called when the revive offer is declined or runs out. Only an open offer ends this way: a
    /// second call (close pressed, then the bar running out before the end-game screen shows) would
    /// count the decline twice and replay the ending, and a granted revive has closed the offer
    /// even in the moment before play resumes.
    /// </summary>
    public void GameOver()
    {
        if (ingameState != IngameState.Ingame_Revive || IsRevived)
        {
            return;
        }

        EndAttempt(IngameState.Ingame_GameOver, 0.25f);
        CountTowardsAdvertisement("LevelFailAd");
    }

    /// <summary>Called by the player in the frame it touches the finish line.</summary>
    public void CompletedLevel()
    {
        EndAttempt(IngameState.Ingame_CompleteLevel, 1f);
        if (confettiEffects.Length > 0)
        {
            var confetti = confettiEffects[0].Owner.Root;
            confetti.Position = PlayerController.Instance!.Owner.Position;
            confetti.IsActive = true;
            foreach (var effect in confettiEffects)
            {
                effect.Play();
            }
        }

        CountTowardsAdvertisement("LevelComAd");
        if (testingLevel != 0)
        {
            return;
        }

        var settings = App.Settings;
        // The last level repeats rather than wrapping round to a negative one.
        var stored = StoredLevel.Read(settings);
        var next = stored == int.MaxValue ? stored : stored + 1;
        settings.WriteInt(StoredSettingKeys.PPK_SAVED_LEVEL, next);
        RunReport.Of(App)?.StoredLevel(next);
        if (settings.ReadString(StoredSettingKeys.PPK_SAVED_USER_NAME, string.Empty).Length != 0)
        {
            ServicesManager.Instance!.leaderboardManager!.SetPlayerLeaderboardData();
        }
    }

    protected override void OnCreated()
    {
        Registered.Replace(this);
    }

    protected override void OnDestroyed() => Registered.Release(this);

    protected override void OnStarted()
    {
        App.Clock.TargetFrameRate = 60;
        StartTask(CRShowingViewWithDelay(ViewType.INGAME_VIEW, 0f));
        IsRevived = false;
        finishPlatformTrans?.IsActive = false;
        if (confettiEffects.Length > 0)
        {
            confettiEffects[0].Owner.Root.IsActive = false;
        }

        nextPlatformPos = PlayerController.Instance!.Owner.Position + new Vector3(0f, 0f, 5f);
        platformSize = PoolManager.Instance!.GetPlatformSize();
        CurrentLevel = testingLevel != 0 ? testingLevel : StoredLevel.Read(App.Settings);
        var level = LevelPicker.Pick(listLevelConfiguration, CurrentLevel, App.Log);
        if (level is not null)
        {
            PlanLevel(level);
            var speeds = PlayerController.Instance.PlayerParams!;
            RunReport.Of(App)?.LevelStart(CurrentLevel, listPlatformParamConfig.Count, wallAmount, platformSize.Z, finishZ, speeds.PlayerMovementSpeed, speeds.PlayerSteeringSpeed);
        }

        for (var i = 0; i < initialPlatformAmount; i++)
        {
            CreateNextPlatform();
        }

        CallLater(PlayingGame, 0.15f);
    }

    private void PlayingGame()
    {
        IngameState = IngameState.Ingame_Playing;
        var sound = ServicesManager.Instance!.soundManager!;
        if (IsRevived)
        {
            StartTask(CRShowingViewWithDelay(ViewType.INGAME_VIEW, 0f));
            sound.ResumeMusic(0.5f);
            return;
        }

        ViewManager.Instance!.IngameViewController!.SetFinishZPosition(finishZ);
        sound.PlayMusic(backgroundMusic, 0.5f);
    }

    /// <summary>The steps every ending shares: the state, the end-game screen after the delay, the music fading out, the jingle.</summary>
    private void EndAttempt(IngameState ending, float screenDelay)
    {
        IngameState = ending;
        StartTask(CRShowingViewWithDelay(ViewType.ENDGAME_VIEW, screenDelay));
        var sound = ServicesManager.Instance!.soundManager!;
        sound.StopMusic(0.5f);
        sound.PlaySound(ending == IngameState.Ingame_CompleteLevel ? sound.levelCompleted : sound.levelFailed);
    }

    private static IEnumerator<Wait> CRShowingViewWithDelay(ViewType viewType, float delay)
    {
        yield return Wait.ForSeconds(delay);
        ViewManager.Instance!.OnShowView(viewType);
    }

    /// <summary>Counts completions or declined revives in the stored key; every fourth one shows the video advertisement.</summary>
    private void CountTowardsAdvertisement(string key)
    {
        var settings = App.Settings;
        // A counter edited past the largest integer stays there rather than wrapping negative.
        var count = settings.ReadInt(key, 0);
        settings.WriteInt(key, count == int.MaxValue ? count : count + 1);
        if (settings.ReadInt(key, 0) == 4)
        {
            var ads = AdManagerNew.instance!;
            ads.AdValue = -1;
            ads.ShowAd();
            settings.WriteInt(key, 0);
        }
    }
}
