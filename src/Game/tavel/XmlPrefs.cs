using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// Preferences in an XML file (by default in the data folder): one child of the root element XML per key, its text
/// the value. Loaded on first use and kept in memory; <see cref="SetValue"/> writes the whole document back.
/// </summary>
public sealed class XmlPrefs(string fullPath)
{
    /// <summary>Over the file in the data folder.</summary>
    public XmlPrefs()
        : this(Path.Combine(Application.DataFolder, "xls.xml"))
    {
    }

    /// <summary>The document in memory; none until first use.</summary>
    public XDocument? _xDoc { get; private set; }

    public string fullPath { get; } = fullPath;

    public string? GetValue(string key)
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
    public void SetValue(string key, string value)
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

    public string GetString(string key, string def) => GetValue(key) ?? def;

    public bool GetBool(string key, bool def) => bool.TryParse(GetValue(key), out var value) ? value : def;

    public int GetInt(string key, int def) =>
        int.TryParse(GetValue(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : def;

    public void SetString(string key, string value) => SetValue(key, value);

    public void SetBool(string key, bool value) => SetValue(key, value ? "True" : "False");

    public void SetInt(string key, int value) => SetValue(key, value.ToString(CultureInfo.InvariantCulture));

    public bool HasKey(string key)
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
    public void DeleteKey(string key)
    {
        try
        {
            Root().Element(key)?.Remove();
        }
        catch (Exception e) when (IsFailure(e))
        {
        }
    }

    public void DeleteAll()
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
    public void Save()
    {
        if (_xDoc is null)
            return;
        using var buffer = new MemoryStream();
        using (var writer = XmlWriter.Create(buffer, new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = true }))
            _xDoc.Save(writer);
        PlatformPaths.WriteAtomically(fullPath, buffer.ToArray());
    }

    private XElement Root()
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
