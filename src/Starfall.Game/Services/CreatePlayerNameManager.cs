using System.Text.RegularExpressions;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// The name-entry panel's component: cleans the typed name to letters (any script) and digits, and accepts it as the
/// player name.
/// </summary>
public sealed partial class CreatePlayerNameManager : Behaviour
{
    /// <summary>Characters the diagnostic <see cref="CheckString"/> leaves out.</summary>
    public char[] m_NG_String =
    [
        '^', '@', '#', '$', '%', '(', ')', '[', '{', ']', '}', ';', '<', '>', '|', '\\', '/', '?', '\'', '`', '!', ':', '"', '&',
        '\u2019', ' ', ',', '=',
    ];

    /// <summary>Name patterns; nothing consults them.</summary>
    public string[] A = ["^[0-9]*$", "^[A-Za-z]+$", "^[A-Za-z0-9]+$", @"^[a-zA-Z]\w{5,17}$", "[^%&’,;=?$\"]+", "^[一-龥]{0,}$"];

    public Label? m_lbPlayerName;
    public GameObject? m_ObjPanel;
    public InputField? m_inputName;

    // Unicode word characters: letters, non-spacing marks, decimal digits, connector punctuation; "_" goes too.
    [GeneratedRegex(@"[\W_]+")]
    private static partial Regex NotNameCharacters();

    /// <summary>The name with everything but letters and digits removed.</summary>
    public string CheckPlayerName(string? name) => string.IsNullOrEmpty(name) ? "" : NotNameCharacters().Replace(name, "");

    /// <summary>Cleans the text of the input field found on <paramref name="obj"/>.</summary>
    public void CheckUILabel(GameObject? obj)
    {
        if (obj is null) return;
        m_inputName ??= obj.GetComponent<InputField>();
        if (m_inputName is null) return;
        m_inputName.Value = CheckPlayerName(m_inputName.Value);
    }

    /// <summary>The panel's confirm action: stores a name that is not empty once cleaned, shows it and closes the panel.</summary>
    public void SendPlayerName()
    {
        if (m_inputName is null) return;
        string name = CheckPlayerName(m_inputName.Value);
        m_inputName.Value = name;
        if (name.Length == 0) return;
        if (PlayerSaveDataManager._instance is { } save) save.SetPlayerNameData(name);
        else Prefs.SetString("PlayerName", name);
        GooglePlayGameKriv.SendLoginToNetwork();
        if (m_lbPlayerName is not null) m_lbPlayerName.Text = ServicesLobby.ShownName(name);
        m_ObjPanel?.SetActive(false);
    }

    /// <summary>Diagnostic: logs the name without the characters of <see cref="m_NG_String"/>.</summary>
    public void CheckString(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        var kept = name.Where(c => Array.IndexOf(m_NG_String, c) < 0).ToArray();
        Log.Debug("_newCharArray陣列長度 : " + name.Length);
        Log.Debug(new string(kept));
    }
}
