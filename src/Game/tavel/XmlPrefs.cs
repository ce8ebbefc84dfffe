using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// Preferences in an XML file in the data folder: one child of the root element XML per key,
/// its text the value. Loaded on first use and kept in memory; <see cref="SetValue"/> writes
/// the whole document back.
/// </summary>
public static class XmlPrefs
{
    /// <summary>The document in memory; none until first use.</summary>
    public static XDocument? _xDoc
    {
        get => GameContext.Current._xmlPrefs;
        private set => GameContext.Current._xmlPrefs = value;
    }

    public static string fullPath => GameContext.Current._xmlPrefsPath ??= Path.Combine(Application.DataFolder, "xls.xml");

    public static string? GetValue(string key)
    {
        try
        {
            return Root().Element(key)?.Value;
        }
        catch (Exception e) when (IsFailure(e))
        {
            return null;
        }
    }

    /// <summary>Sets the value and saves the document; a failure is logged and the value is not kept.</summary>
    public static void SetValue(string key, string value)
    {
        try
        {
            var root = Root();
            var element = root.Element(key);
            var previous = element?.Value;
            if (element is null)
                root.Add(element = new XElement(key, value));
            else
                element.Value = value;
            try
            {
                Save();
            }
            catch
            {
                if (previous is null)
                    element.Remove();
                else
                    element.Value = previous;
                throw;
            }
        }
        catch (Exception e) when (IsFailure(e))
        {
            DebugX.Error("XmlPrefs could not store '{0}': {1}", key, e.Message);
        }
    }

    public static string GetString(string key, string def) => GetValue(key) ?? def;

    public static bool GetBool(string key, bool def) => bool.TryParse(GetValue(key), out var value) ? value : def;

    public static int GetInt(string key, int def) =>
        int.TryParse(GetValue(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : def;

    public static void SetString(string key, string value) => SetValue(key, value);

    public static void SetBool(string key, bool value) => SetValue(key, value ? "True" : "False");

    public static void SetInt(string key, int value) => SetValue(key, value.ToString(CultureInfo.InvariantCulture));

    public static bool HasKey(string key)
    {
        try
        {
            return Root().Element(key) is not null;
        }
        catch (Exception e) when (IsFailure(e))
        {
            return false;
        }
    }

    /// <summary>Removes the key from memory; the file follows with the next <see cref="SetValue"/>.</summary>
    public static void DeleteKey(string key)
    {
        try
        {
            Root().Element(key)?.Remove();
        }
        catch (Exception e) when (IsFailure(e))
        {
        }
    }

    public static void DeleteAll()
    {
        try
        {
            Root().RemoveNodes();
        }
        catch (Exception e) when (IsFailure(e))
        {
        }
    }

    /// <summary>Writes the document to <see cref="fullPath"/>, if it has been loaded.</summary>
    public static void Save()
    {
        if (_xDoc is null)
            return;
        using var buffer = new MemoryStream();
        using (var writer = XmlWriter.Create(buffer, new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = true }))
            _xDoc.Save(writer);
        PlatformPaths.WriteAtomically(fullPath, buffer.ToArray());
    }

    internal static void ResetForTests(string? path)
    {
        GameContext.Current._xmlPrefsPath = path;
        _xDoc = null;
    }

    private static XElement Root()
    {
        if (_xDoc is null)
        {
            if (File.Exists(fullPath))
            {
                _xDoc = XDocument.Load(fullPath);
            }
            else
            {
                _xDoc = new XDocument(new XDeclaration("1.0", "utf-8", null), new XElement("XML"));
                Save();
            }
        }
        return _xDoc.Root ?? throw new XmlException("The preferences document has no root element.");
    }

    // Keys that are no XML names, an unreadable file and a failed write are all reported as failures of the call.
    private static bool IsFailure(Exception e) => e is XmlException or IOException or UnauthorizedAccessException or ArgumentException;
}
