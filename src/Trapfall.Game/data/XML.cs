using System.Text;
using System.Xml;
using Trapfall.Engine;

/// <summary>
/// One XML document file: found, loaded into memory, edited through callbacks and written back whole.
/// Writable documents live in the persistent data folder (beside the key-value store, out of reach of
/// updates); read-only ones ship in the packaged data folder.
/// </summary>
public sealed class XML
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The file's full path, resolved at construction.</summary>
    public readonly string path;

    public readonly bool @readonly;

    /// <summary>The in-memory document: the file as of the last Exist(), plus every edit since.</summary>
    public XmlDocument xml;

    public XML(string path, bool @readonly = true)
    {
        xml = NewDocument();
        this.@readonly = @readonly;
        this.path = Path.Combine(@readonly ? DataFolders.Packaged : DataFolders.Persistent, path);
    }

    /// <summary>Loads the file into the document when it can be found; the only operation that reads the file.</summary>
    public bool Exist()
    {
        string text;
        if (@readonly)
        {
            var fetch = PackagedFile.Fetch(path);
            if (!fetch.Ok || fetch.Text is null) return false;
            text = fetch.Text;
        }
        else
        {
            if (!File.Exists(path)) return false;
            try
            {
                text = File.ReadAllText(path, Encoding.UTF8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Extend.Error($"XML: cannot read {path}: {e.Message}");
                return false;
            }
        }

        try
        {
            var loaded = Parse(text);
            xml = loaded;
            return true;
        }
        catch (XmlException e)
        {
            Extend.Error($"XML: {path} is not a readable document ({e.Message}).");
            if (!@readonly) KeepDamagedCopy();
            return false;
        }
    }

    public void Read(Action<XmlDocument>? callback)
    {
        callback?.Invoke(xml);
        Extend.Log(("XML: 读取" + path + "成功").Colorful(LogColors.Cyan));
    }

    /// <summary>Builds a new document (declaration first) with the callback and writes it.</summary>
    public void Create(Action<XmlDocument>? callback)
    {
        if (RefuseWrite("create")) return;
        xml = NewDocument();
        xml.AppendChild(xml.CreateXmlDeclaration("1.0", "UTF-8", null));
        callback?.Invoke(xml);
        if (Write()) Extend.Log(("XML: 创建" + path + "成功").Colorful(LogColors.Cyan));
    }

    public void Add(Action<XmlDocument>? callback) => Edit(callback, "XML: 添加");

    public void Update(Action<XmlDocument>? callback) => Edit(callback, "XML: 更新");

    public void Delete(Action<XmlDocument>? callback) => Edit(callback, "XML: 删除");

    /// <summary>Removes the file and empties the document, when the file exists.</summary>
    public void Delete()
    {
        if (RefuseWrite("delete")) return;
        if (!Exist()) return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Extend.Error($"XML: cannot delete {path}: {e.Message}");
            return;
        }
        xml = NewDocument();
    }

    private void Edit(Action<XmlDocument>? callback, string step)
    {
        if (RefuseWrite("change")) return;
        callback?.Invoke(xml);
        if (Write()) Extend.Log((step + path + "成功").Colorful(LogColors.Cyan));
    }

    // The whole document replaces the file in one rename, so a crash leaves the old or the new file.
    private bool Write()
    {
        try
        {
            using var buffer = new MemoryStream();
            // The writer would spell the declaration its own way ("utf-8"); the document's declaration is kept as written.
            var settings = new XmlWriterSettings { Encoding = Utf8NoBom, Indent = true, OmitXmlDeclaration = true };
            if (xml.FirstChild is XmlDeclaration declaration)
            {
                var head = Utf8NoBom.GetBytes(declaration.OuterXml + "\n");
                buffer.Write(head);
            }
            using (var writer = XmlWriter.Create(buffer, settings))
            {
                foreach (XmlNode node in xml.ChildNodes)
                    if (node is not XmlDeclaration) node.WriteTo(writer);
            }
            AtomicFile.WriteAllBytes(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException or InvalidOperationException)
        {
            Extend.Error($"XML: cannot write {path}: {e.Message}");
            return false;
        }
    }

    private bool RefuseWrite(string what)
    {
        if (!@readonly) return false;
        Extend.Error($"XML: {path} is a shipped read-only document; cannot {what} it.");
        return true;
    }

    private void KeepDamagedCopy()
    {
        // The caller will write fresh contents over the file; keep the damaged one for a look.
        try
        {
            File.Copy(path, path + ".damaged", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Extend.Error($"XML: cannot keep a copy of {path}: {e.Message}");
        }
    }

    /// <summary>The player's disk is outside input: no DTDs, no external entities.</summary>
    private static XmlDocument Parse(string text)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
        };
        var document = NewDocument();
        using var reader = XmlReader.Create(new StringReader(text), settings);
        document.Load(reader);
        return document;
    }

    private static XmlDocument NewDocument() => new() { XmlResolver = null };
}
