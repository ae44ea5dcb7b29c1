using System.Globalization;

namespace CrowdGates.Flow;

/// <summary>The testing panel: jumps to a typed level number, counted from 1.</summary>
public class QAConsole : MonoBehaviour
{
    public Button? showQAConsoleButton;
    public GameObject? qaPanel;
    public InputField? levelInputField;
    public Button? loadLevelButton;
    public bool isOpen;

    protected internal override void Start()
    {
        loadLevelButton!.onClick.AddListener(LoadLevel);
        showQAConsoleButton!.onClick.AddListener(OpenConsole);
    }

    /// <summary>The typed level number, or null when the text is not a whole 32-bit number.</summary>
    public static int? ParseLevel(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out var n) ? n : null;

    // Desktop players open the panel with the backquote key as well.
    protected internal override void Update()
    {
        if (Input.GetKeyDown(Key.Backquote)) OpenConsole();
    }

    internal void OpenConsole()
    {
        isOpen = !isOpen;
        qaPanel!.SetActive(isOpen);
    }

    internal void LoadLevel()
    {
        if (ParseLevel(levelInputField!.text) is not { } level) return;
        isOpen = false;
        qaPanel!.SetActive(false);
        if (level < 1)
        {
            Log.Info($"There is no level {level}; loading level 1", this);
            level = 1;
        }
        SLS.Data.Game.Level.Value = level - 1;
        GameC.Instance.LoadLevel();
    }
}
