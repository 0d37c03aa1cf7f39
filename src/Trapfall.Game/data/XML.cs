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
    /// <summary>Elements nested deeper than this are not loaded (the game's own documents are three levels deep).</summary>
    public const int MaxDepth = 32;

    /// <summary>Bytes of a writable document that are read; what lies beyond is not loaded.</summary>
    public const int MaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The file's full path, resolved at construction.</summary>
    public readonly string path;

    public readonly bool @readonly;

    /// <summary>The in-memory document: the file as of the last Exist(), plus every edit since.</summary>
    public XmlDocument xml;

    private bool _refusalLogged;
    private bool _writeFailing;

    public XML(string path, bool @readonly = true)
    {
        xml = NewDocument();
        this.@readonly = @readonly;
        this.path = Path.Combine(@readonly ? DataFolders.Packaged : DataFolders.Persistent, path);
    }

    /// <summary>
    /// True once the file was found but could not be read (or set aside): it is left as it is and no write of
    /// this run replaces it.
    /// </summary>
    public bool Unreadable { get; private set; }

    /// <summary>Loads the file into the document when it can be found; the only operation that reads the file.</summary>
    public bool Exist()
    {
        if (@readonly)
        {
            var fetch = PackagedFile.Fetch(path);
            if (!fetch.Ok || fetch.Text is null) return false;
            return Load(Encoding.UTF8.GetBytes(fetch.Text), cut: false);
        }
        if (Unreadable) return false;
        if (!File.Exists(path)) return false;

        byte[] bytes;
        bool cut;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            cut = stream.Length > MaxBytes;
            bytes = new byte[cut ? MaxBytes : (int)stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not missing, only out of reach: writing fresh contents now would destroy what it holds.
            Unreadable = true;
            Extend.Error($"XML: {path} exists but cannot be read ({e.Message}); it is left as it is and not written in this run.");
            return false;
        }
        return Load(bytes, cut);
    }

    public void Read(Action<XmlDocument>? callback)
    {
        callback?.Invoke(xml);
        Extend.Log(("XML: 读取" + path + "成功").Colorful(LogColors.Cyan));
    }

    /// <summary>Builds a new document (declaration first) with the callback and writes it; true when it is in the file.</summary>
    public bool Create(Action<XmlDocument>? callback)
    {
        if (RefuseWrite("create")) return false;
        xml = NewDocument();
        xml.AppendChild(xml.CreateXmlDeclaration("1.0", "UTF-8", null));
        callback?.Invoke(xml);
        if (!Write()) return false;
        Extend.Log(("XML: 创建" + path + "成功").Colorful(LogColors.Cyan));
        return true;
    }

    public bool Add(Action<XmlDocument>? callback) => Edit(callback, "XML: 添加");

    public bool Update(Action<XmlDocument>? callback) => Edit(callback, "XML: 更新");

    public bool Delete(Action<XmlDocument>? callback) => Edit(callback, "XML: 删除");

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

    /// <summary>
    /// Moves the file aside as "NAME.damaged-TIMESTAMP" (never over another copy) so fresh contents can take its
    /// place; when it cannot be moved, the file is left alone and not written in this run.
    /// </summary>
    public string? KeepDamagedCopy(string why)
    {
        var aside = AsideFile.Move(path, "damaged", out var error);
        if (aside is null)
        {
            Unreadable = true;
            Extend.Error($"XML: {path} {why} and cannot be moved aside ({error}); it is left as it is and not written in this run.");
            return null;
        }
        Extend.Error($"XML: {path} {why}; it is kept as {aside} and fresh contents replace it.");
        return aside;
    }

    private bool Edit(Action<XmlDocument>? callback, string step)
    {
        if (RefuseWrite("change")) return false;
        callback?.Invoke(xml);
        if (!Write()) return false;
        Extend.Log((step + path + "成功").Colorful(LogColors.Cyan));
        return true;
    }

    private bool Load(byte[] bytes, bool cut)
    {
        var document = NewDocument();
        bool deep;
        try
        {
            deep = BoundedXmlReader.Load(bytes, document, MaxDepth);
        }
        catch (XmlException e) when (!cut)
        {
            if (@readonly)
            {
                Extend.Error($"XML: {path} is not a readable document ({e.Message}).");
                return false;
            }
            KeepDamagedCopy($"is not a readable document ({e.Message})");
            return false;
        }
        catch (XmlException)
        {
            // The cut ends the text mid-document; what was read before it stands.
            deep = false;
        }
        if (cut || deep)
        {
            var what = cut ? $"is larger than {MaxBytes} bytes" : $"holds elements nested deeper than {MaxDepth}";
            var copy = @readonly ? null : AsideFile.Copy(path, "damaged", out _);
            Extend.Warn($"XML: {path} {what}; only what lies within is loaded" + (copy is null ? "." : $" (the whole file is kept as {copy})."));
        }
        xml = document;
        return true;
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
            if (_writeFailing) Extend.Log($"XML: {path} can be written again.");
            _writeFailing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException or InvalidOperationException)
        {
            // Once per failing streak: a read-only folder would otherwise report every save.
            if (!_writeFailing) Extend.Error($"XML: cannot write {path}: {e.Message}; every later change tries again.");
            _writeFailing = true;
            return false;
        }
    }

    private bool RefuseWrite(string what)
    {
        if (@readonly)
        {
            Extend.Error($"XML: {path} is a shipped read-only document; cannot {what} it.");
            return true;
        }
        if (!Unreadable) return false;
        if (!_refusalLogged) Extend.Warn($"XML: {path} could not be read, so it is not written in this run.");
        _refusalLogged = true;
        return true;
    }

    private static XmlDocument NewDocument() => new() { XmlResolver = null };
}
