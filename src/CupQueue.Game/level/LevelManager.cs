using System.Globalization;
using CupQueue.Game.Board;
using CupQueue.Game.Level.Data;
using CupQueue.Game.Services;
using CupQueue.Platform.Resources;
using CupQueue.Platform.Routines;
using CupQueue.Platform.Scene;
using CupQueue.Platform.Tweens;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Level;

/// <summary>Turns the stored level index into a board, closes the attempt with the win or lose panel and serves the interface's buttons.</summary>
/// <remarks>Every way forward reloads the one game scene, so each attempt starts from fresh objects; only stored settings outlive it.</remarks>
public sealed class LevelManager : Component
{
    /// <summary>The resource path of a level asset.</summary>
    public const string LEVEL_FORMAT = LevelAssets.LEVEL_FORMAT;

    public SceneObject? m_WinPanel;

    public SceneObject? m_LosePanel;

    public SceneObject? m_SettingPanel;

    /// <summary>The menu panel with the level list.</summary>
    public SceneObject? m_DebugMenuPanel;

    public UiLabel? m_LevelText;

    /// <summary>The template of a level list entry.</summary>
    public Prefab? m_LevelButton;

    /// <summary>Where the level list entries go.</summary>
    public SceneObject? m_ContentButton;

    /// <summary>The shield image faded out at the start and in before a reload.</summary>
    public UiImage? m_Shield;

    /// <summary>The lose panel's line that says why the level was lost.</summary>
    public UiLabel? m_LoseReason;

    /// <summary>Shows why a level could not be loaded.</summary>
    public UiLabel? m_ErrorText;

    /// <summary>The zero-based level index of this attempt.</summary>
    public int m_IdLevel { get; private set; }

    /// <summary>How many start events this scene has sent.</summary>
    private int m_Count;

    /// <summary>The colour and material tables, for the level's cups and customers.</summary>
    public MaterialData? m_MaterialData;

    /// <summary>The win panel's moves, par and stars.</summary>
    public Ui.MedalView? m_WinMedal;

    /// <summary>The fewest moves that win this attempt's level; 0 when it is not known.</summary>
    public int Par { get; set; }

    /// <summary>Moves made in this attempt: transfers the board accepted (a put-back or a refused tray is none).</summary>
    public int Moves { get; private set; }

    /// <summary>The stars this attempt's win earned; 0 until it is won.</summary>
    public int Stars { get; private set; }

    /// <summary>Where this level's best result is kept in the results store; by default the asset's <see cref="LevelResults.LevelKey"/>.</summary>
    public string ResultKey { get; set; } = "";

    /// <summary>The asset number loaded for this attempt.</summary>
    public int AssetNumber { get; private set; }

    /// <summary>How the attempt has ended so far.</summary>
    public LevelOutcome Outcome { get; private set; }

    /// <summary>The instantiated level, or null when it could not be loaded.</summary>
    public SceneObject? LevelRoot { get; private set; }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        GameAnalytics.Initialize(Engine);
        if (m_Shield is not null)
        {
            var shield = m_Shield;
            Engine.Tweens.Fade(shield, 0f, 0.3f).SetEase(Ease.Linear).OnComplete(() => shield.Object.SetActive(false));
        }
        m_IdLevel = new GameSettings(Engine.Store).LevelIndex;
        if (DailyChoice.Of(Engine)?.Playing is DateOnly date)
        {
            LoadDaily(date);
            return;
        }
        AssetNumber = LevelAssets.AssetNumber(m_IdLevel);
        LoadLevel();
        if (m_LevelText is not null)
        {
            m_LevelText.Text = string.Format(CultureInfo.InvariantCulture, "Level {0}", m_IdLevel + 1);
        }
    }

    /// <summary>The date of the daily puzzle this attempt plays, or null for a shipped level.</summary>
    public DateOnly? DailyDate { get; private set; }

    // The daily puzzle is made from its date as the scene loads (a few milliseconds to a few tenths of a second, once per
    // date and run); it has no asset number, its par is its proven shortest solution and its best result has its own key.
    private void LoadDaily(DateOnly date)
    {
        DailyDate = date;
        if (m_LevelText is not null)
        {
            m_LevelText.Text = "Daily " + date.ToString("d MMM", CultureInfo.InvariantCulture);
        }
        if (m_MaterialData is null)
        {
            Broken("the colour table is missing");
            return;
        }
        DailyLevel daily;
        try
        {
            daily = DailyPuzzle.For(date);
        }
        catch (InvalidOperationException e)
        {
            Broken(e.Message);
            return;
        }
        LevelRoot = LevelLoader.Instantiate(Engine.Scene, daily.Level, m_MaterialData);
        ResultKey = LevelResults.DailyKey(date);
        Par = daily.Solution.Length;
        Engine.Trace.Begin("scene").Field("level", m_IdLevel + 1).Field("asset", 0).Field("daily", date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)).End();
    }

    private void LoadLevel()
    {
        var materials = m_MaterialData;
        if (materials is null)
        {
            Broken("the colour table is missing");
            return;
        }
        LevelFile? level;
        try
        {
            level = Engine.Resources.Load<LevelFile>(LevelAssets.PathOf(AssetNumber));
            if (level is null && AssetNumber != 1)
            {
                // A stored index can point past the levels this copy of the game has: play the first level rather than nothing.
                Engine.Log.Warn($"there is no level asset {AssetNumber} for stored index {m_IdLevel}; playing level asset 1");
                AssetNumber = 1;
                level = Engine.Resources.Load<LevelFile>(LevelAssets.PathOf(1));
            }
        }
        catch (AssetFormatException e)
        {
            Broken(e.Message);
            return;
        }
        if (level is null)
        {
            Broken("no level files were found");
            return;
        }
        LevelRoot = LevelLoader.Instantiate(Engine.Scene, level, materials);
        ResultKey = LevelResults.LevelKey(AssetNumber);
        Par = LevelPar.Of(LoadParTable(), AssetNumber, level);
        Engine.Trace.Begin("scene").Field("level", m_IdLevel + 1).Field("asset", AssetNumber).End();
    }

    private ParTable? LoadParTable()
    {
        try
        {
            return Engine.Resources.Load<ParTable>(ParTable.Path);
        }
        catch (AssetFormatException e)
        {
            // Without the table every par is worked out by the solver as the level loads.
            Engine.Log.Warn($"the par table cannot be read: {e.Message}");
            return null;
        }
    }

    private const int ErrorLineChars = 38;

    // About what one line of the lose card's reason holds at its font size.
    private const int LoseReasonLineChars = 34;

    private static string ShortMessage(string message)
    {
        int cut = message.IndexOf(".json: ", StringComparison.Ordinal);
        return cut < 0 ? message : System.IO.Path.GetFileName(message[..(cut + 5)]) + ": " + message[(cut + 7)..];
    }

    private void Broken(string message)
    {
        Outcome = LevelOutcome.Broken;
        Engine.Log.Error($"cannot load level {m_IdLevel + 1}: {message}");
        if (m_ErrorText is not null)
        {
            // The player sees the file's name and the reason, broken into lines that fit the board; the log keeps the full path.
            m_ErrorText.Text = "This level could not be loaded.\n" + CupQueue.Game.Ui.TextWrap.Lines(ShortMessage(message), ErrorLineChars);
            m_ErrorText.Object.SetActive(true);
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (m_LevelButton is null || m_ContentButton is null)
        {
            return;
        }
        for (int id = 0; id < 40; id++)
        {
            var entry = Engine.Scene.Instantiate(m_LevelButton, m_ContentButton);
            entry.GetComponent<LevelButton>()?.Setup(id);
            if (IsPlaying(id) && entry.GetComponent<UiImage>() is { } look)
            {
                // The level being played stands out in the list.
                look.Color = Ui.UiFactory.Orange;
                look.BottomColor = Ui.UiFactory.OrangeDeep;
            }
        }
        ShowBestResults();
    }

    // Past the fortieth level the list's entry for the same asset is the board being played.
    private bool IsPlaying(int id) => DailyDate is null && id == m_IdLevel || m_IdLevel > 39 && LevelAssets.AssetNumber(id) == AssetNumber;

    private void ShowBestResults()
    {
        if (m_ContentButton is null)
        {
            return;
        }
        var results = new LevelResults(Engine.Results);
        for (int i = 0; i < m_ContentButton.ChildCount; i++)
        {
            if (m_ContentButton.GetChild(i).GetComponent<LevelButton>() is { } entry)
            {
                entry.ShowBest(results.Best(LevelResults.LevelKey(LevelAssets.AssetNumber(entry.m_IdLevel))));
            }
        }
    }

    /// <summary>Counts one move the board accepted and reports it.</summary>
    public void MoveMade()
    {
        Moves++;
        Engine.Trace.Begin("moves").Field("moves", Moves).Field("par", Par).End();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Engine.Pointer.WentDown && m_Count == 0)
        {
            GameAnalytics.MissionStarted(Engine, m_IdLevel + 1);
            m_Count++;
        }
    }

    /// <summary>Starts the win sequence: the complete event and the win panel 1.5 s later.</summary>
    public void Win()
    {
        Outcome = LevelOutcome.Won;
        Stars = Medal.Stars(Moves, Par);
        Engine.Trace.Begin("medal").Field("moves", Moves).Field("par", Par).Field("stars", Stars).End();
        bool better = Moves > 0 && ResultKey.Length > 0 && new LevelResults(Engine.Results).Record(ResultKey, Moves, Par);
        if (better)
        {
            ShowBestResults();
        }
        m_WinMedal?.Show(Moves, Par, Stars, better);
        EndSequence(1500, true);
    }

    /// <summary>Starts the lose sequence: the failed event and the lose panel 0.5 s later.</summary>
    public void Lose()
    {
        Outcome = LevelOutcome.Lost;
        if (m_LoseReason is not null && Engine.GameManager is { } board)
        {
            m_LoseReason.Text = Ui.TextWrap.Lines(board.LossText, LoseReasonLineChars);
        }
        EndSequence(500, false);
    }

    private async Routine EndSequence(double ms, bool won)
    {
        // The event is sent even if the player reloads meanwhile; only the panel belongs to this scene.
        await Wait.Ms(ms, survivesReload: true);
        if (won)
        {
            GameAnalytics.MissionComplete(Engine);
        }
        else
        {
            GameAnalytics.MissionFailed(Engine);
        }
        if (!IsDestroyed)
        {
            (won ? m_WinPanel : m_LosePanel)?.SetActive(true);
        }
    }

    /// <summary>Opens the settings panel.</summary>
    public void Setting() => m_SettingPanel?.SetActive(true);

    /// <summary>Stores the next level index and reloads; after the daily puzzle, goes back to the stored level.</summary>
    public void OnClickNextButton()
    {
        Engine.Tweens.KillAll();
        if (DailyDate is not null)
        {
            DailyChoice.Of(Engine)?.Leave();
            Engine.Scene.LoadScene(0);
            return;
        }
        new GameSettings(Engine.Store).LevelIndex = m_IdLevel + 1;
        Engine.Scene.LoadScene(0);
    }

    /// <summary>Plays the level again.</summary>
    public void OnClickRetryButton()
    {
        Engine.Tweens.KillAll();
        Engine.Scene.LoadScene(0);
    }

    /// <summary>Fades the shield in, then plays the level again.</summary>
    public void OnClickReloadButton()
    {
        Engine.Tweens.KillAll();
        if (m_Shield is null)
        {
            Engine.Scene.LoadScene(0);
            return;
        }
        m_Shield.Object.SetActive(true);
        Engine.Tweens.Fade(m_Shield, 1f, 0.3f).SetEase(Ease.Linear).OnComplete(() => Engine.Scene.LoadScene(0));
    }

    /// <summary>Plays the daily puzzle of today's date.</summary>
    public void OnClickDailyButton()
    {
        if (DailyChoice.Of(Engine) is { Today: DateOnly today } choice)
        {
            choice.Play(Engine, today);
        }
    }

    /// <summary>Opens the menu with the level list.</summary>
    public void OnClickMenuButton() => m_DebugMenuPanel?.SetActive(true);

    public void OnClickCloseMenuButton() => m_DebugMenuPanel?.SetActive(false);
}
