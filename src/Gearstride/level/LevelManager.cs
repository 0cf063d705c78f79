using Gearstride.Core;
using Gearstride.Engine.Input;
using Gearstride.Engine.Scenes;
using Gearstride.Platform;

namespace Gearstride.Level;

/// <summary>
/// Decides which level scene is played, loads it, keeps the player's progress in the stored
/// preferences and reports level starts and completions to the analytics kit. Lives in the
/// start-up scene, survives every scene load and loads the first level before its first frame.
/// <para>
/// The list is first played once from the start; after that the game goes on in episodes of
/// five consecutive levels, each drawn at random among the episodes other than the one drawn
/// before. The level number shown to the player counts up for ever.
/// </para>
/// </summary>
public class LevelManager : Singleton<LevelManager>
{
    public const string LevelKey = "lvl";
    public const string LevelUIKey = "lvlUI";
    public const string PreviousEpisodeKey = "prevlvl";
    public const int EpisodeLength = 5;
    public const int MaxEpisodeDraws = 3000;
    public const int FrameRate = 200;

    private int _currentIndexLevel;
    private int _currentIndexLevelUI = 1;
    private string[] _listLevels = Array.Empty<string>();

    /// <summary>The level number shown to the player (1-based, never wraps).</summary>
    public int GetCurrentLevelForUI() => _currentIndexLevelUI;

    /// <summary>The position in the level list of the level being played (0-based).</summary>
    public int GetCurrentIndexLevel() => _currentIndexLevel;

    /// <summary>Takes the level list from the settings asset.</summary>
    public virtual void InitializeSettings(LevelSettings settings) => _listLevels = settings.levelsName;

    /// <summary>
    /// Puts the counters at list position <paramref name="index"/>, shown as level
    /// <paramref name="index"/> + 1, in memory only, as the W key moves them: the next finish
    /// stores them. Called before the manager's first frame it decides the level that frame loads.
    /// </summary>
    public void SetCurrentLevel(int index)
    {
        _currentIndexLevel = index;
        _currentIndexLevelUI = index + 1;
    }

    /// <summary>Reports the finished level, advances, stores the progress and loads the next level.</summary>
    public void LevelFinished()
    {
        this.Analytics().MissionCompleted(new Dictionary<string, object>
        {
            ["Level_Completed"] = _currentIndexLevelUI,
            ["Scene_Name"] = SceneNameAt(_currentIndexLevel),
        });

        UpdateLevelIndex();

        var prefs = this.Prefs();
        prefs.SetInt(LevelKey, _currentIndexLevel);
        prefs.SetInt(LevelUIKey, _currentIndexLevelUI);
        prefs.Save();

        LoadCurrentLevel();
    }

    /// <summary>Loads the level at the current position and reports its start; also replays a failed level.</summary>
    public void LoadCurrentLevel()
    {
        if (_listLevels.Length == 0)
        {
            Runtime.LogError("LevelManager: the level list is empty; no level can be loaded.");
            return;
        }

        if ((uint)_currentIndexLevel >= (uint)_listLevels.Length)
        {
            // A list that shrank since the progress was stored: keep counting, play a position that exists.
            int wrapped = ((_currentIndexLevel % _listLevels.Length) + _listLevels.Length) % _listLevels.Length;
            Runtime.LogError($"LevelManager: level position {_currentIndexLevel} is outside the list of {_listLevels.Length}; playing position {wrapped}.");
            _currentIndexLevel = wrapped;
        }

        string name = _listLevels[_currentIndexLevel];
        LoadLevelByName(name);
        this.Analytics().MissionStarted(new Dictionary<string, object> { ["Scene_Name"] = name }, _currentIndexLevelUI);
    }

    /// <summary>Loads the named scene; nothing else.</summary>
    public void LoadLevelByName(string name) => Runtime.Scenes.LoadScene(name);

    /// <summary>Loads the scene at <paramref name="index"/> of the list without changing the position or sending an event.</summary>
    public void LoadLevelByLevelIndex(int index) => LoadLevelByName(_listLevels[index]);

    /// <summary>Creation step: registers this component (or removes a duplicate), loads the settings and the stored progress.</summary>
    protected override void Awake()
    {
        if (Instance.In(Runtime) is null)
        {
            Instance = this;
        }
        else
        {
            // The registered manager keeps running with its progress.
            Destroy(GameObject);
        }

        Runtime.DontDestroyOnLoad(GameObject);

        var settings = Runtime.Resources.Load<LevelSettings>(LevelSettings.ResourceName);
        if (settings is null)
        {
            Runtime.LogError($"LevelManager: no settings asset \"{LevelSettings.ResourceName}\"; the level list is empty.");
        }
        else
        {
            InitializeSettings(settings);
        }

        var prefs = this.Prefs();
        _currentIndexLevel = prefs.HasKey(LevelKey) ? prefs.GetInt(LevelKey) : 0;
        _currentIndexLevelUI = prefs.HasKey(LevelUIKey) ? prefs.GetInt(LevelUIKey) : 1;

        Runtime.TargetFrameRate = FrameRate;
    }

    /// <summary>Before the first frame: survive scene loads, then load the current level.</summary>
    protected override void Start()
    {
        // A duplicate is already on its way out; it must not load a level before it goes.
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        base.Start();
        LoadCurrentLevel();
    }

    /// <summary>
    /// The W key advances the counters without storing them or loading a scene. It is a debug key:
    /// it works only in a game started for development, so a released game never skips levels.
    /// </summary>
    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(Key.W) && this.DeveloperKeysOn())
        {
            UpdateLevelIndex();
        }
    }

    /// <summary>
    /// Which episode a draw from [0, episodes − 1] picks: the nearest integer, halves going to the
    /// even neighbour, so the first and the last episode are half as likely as each inner one.
    /// </summary>
    internal static int EpisodeOfDraw(float draw) => (int)MathF.Round(draw, MidpointRounding.ToEven);

    /// <summary>Advances one level; past the end of the first pass, each episode end draws the next episode.</summary>
    private void UpdateLevelIndex()
    {
        _currentIndexLevel++;
        _currentIndexLevelUI++;

        var prefs = this.Prefs();
        if (_currentIndexLevel % EpisodeLength == 0 && _currentIndexLevelUI > _listLevels.Length)
        {
            int prev = prefs.GetInt(PreviousEpisodeKey, 0);
            int episodes = _listLevels.Length / EpisodeLength;
            for (int draw = 0; draw < MaxEpisodeDraws && episodes > 0; draw++)
            {
                int start = EpisodeOfDraw(Runtime.Random.Range(0f, episodes - 1)) * EpisodeLength;
                if (start != prev)
                {
                    _currentIndexLevel = start;
                    prev = start;
                    break;
                }
            }

            prefs.SetInt(PreviousEpisodeKey, prev);
        }

        prefs.Save();
    }

    private string SceneNameAt(int index) => (uint)index < (uint)_listLevels.Length ? _listLevels[index] : "";
}
