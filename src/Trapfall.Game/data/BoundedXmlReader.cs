using System.Xml;

/// <summary>
/// Loads XML text into a document without recursion and without the parts nested too deep, so a file from the
/// player's disk can neither exhaust the stack nor grow into a document the game would write back at length.
/// No DTDs, no external entities.
/// </summary>
public static class BoundedXmlReader
{
    /// <summary>
    /// Appends the nodes of <paramref name="bytes"/> to the empty <paramref name="document"/>; true when elements
    /// deeper than <paramref name="maxDepth"/> were left out. A malformed text raises an <see cref="XmlException"/>,
    /// with the nodes before the fault already in the document.
    /// </summary>
    public static bool Load(byte[] bytes, XmlDocument document, int maxDepth)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
        };
        using var reader = XmlReader.Create(new MemoryStream(bytes, writable: false), settings);
        XmlNode parent = document;
        bool skipped = false;
        bool more = reader.Read();
        while (more)
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                    if (reader.Depth >= maxDepth)
                    {
                        skipped = true;
                        // Skip reads past the whole subtree and stops on the node after it.
                        reader.Skip();
                        more = !reader.EOF;
                        continue;
                    }
                    var element = document.CreateElement(reader.Prefix, reader.LocalName, reader.NamespaceURI);
                    bool empty = reader.IsEmptyElement;
                    if (reader.MoveToFirstAttribute())
                    {
                        do
                        {
                            var attribute = document.CreateAttribute(reader.Prefix, reader.LocalName, reader.NamespaceURI);
                            attribute.Value = reader.Value;
                            element.Attributes.Append(attribute);
                        }
                        while (reader.MoveToNextAttribute());
                        reader.MoveToElement();
                    }
                    parent.AppendChild(element);
                    if (!empty) parent = element;
                    break;
                case XmlNodeType.EndElement:
                    parent = parent.ParentNode ?? document;
                    break;
                case XmlNodeType.Text:
                    parent.AppendChild(document.CreateTextNode(reader.Value));
                    break;
                case XmlNodeType.CDATA:
                    parent.AppendChild(document.CreateCDataSection(reader.Value));
                    break;
                case XmlNodeType.SignificantWhitespace:
                    parent.AppendChild(document.CreateSignificantWhitespace(reader.Value));
                    break;
                case XmlNodeType.Comment:
                    parent.AppendChild(document.CreateComment(reader.Value));
                    break;
                case XmlNodeType.ProcessingInstruction:
                    parent.AppendChild(document.CreateProcessingInstruction(reader.Name, reader.Value));
                    break;
                case XmlNodeType.XmlDeclaration:
                    document.AppendChild(document.CreateXmlDeclaration(
                        reader.GetAttribute("version") ?? "1.0", reader.GetAttribute("encoding"), reader.GetAttribute("standalone")));
                    break;
                // Insignificant whitespace is dropped, as a plain document load does.
            }
            more = reader.Read();
        }
        return skipped;
    }
}
