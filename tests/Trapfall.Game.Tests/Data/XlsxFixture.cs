/*
 * Produces workbooks for the table tests without a spreadsheet library. Write runs once through
 * the sheets, storing each worksheet part and at the same time collecting the fragments that the
 * content types, the workbook and its relationships need; those parts are written after the loop,
 * when the fragments are complete. SheetXml turns rows into cells, and Add puts each finished text
 * into the archive.
 */
using System.IO.Compression;
using System.Security;
using System.Text;

namespace Trapfall.Game.Tests.Data;

/// <summary>Writes a minimal .xlsx workbook (a zip of XML parts) with inline-string and number cells.</summary>
public static class XlsxFixture
{
    /// <summary>
    /// Indexed as sheet, row, cell; a header is simply the first row. The path must not exist yet,
    /// since create mode refuses to overwrite a file.
    /// </summary>
    public static void Write(string path, params object[][][] sheets)
    {
        // The zip directory is written on disposal, so the workbook can be read only once Write
        // has returned.
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        var sheetOverrides = new StringBuilder();
        var sheetEntries = new StringBuilder();
        var sheetRels = new StringBuilder();
        for (int s = 0; s < sheets.Length; s++)
        {
            // Counts from 1 and ties the parts together: sheets[0] becomes sheet1.xml with sheetId
            // 1 and rId1, and the r:id in the workbook must equal the Id of the relationship.
            int n = s + 1;
            sheetOverrides.Append($"<Override PartName=\"/xl/worksheets/sheet{n}.xml\" ContentType=\"application/vnd.openxmlformats-officedocument.spreadsheetml.worksheet+xml\"/>");
            sheetEntries.Append($"<sheet name=\"Sheet{n}\" sheetId=\"{n}\" r:id=\"rId{n}\"/>");
            sheetRels.Append($"<Relationship Id=\"rId{n}\" Type=\"http://schemas.openxmlformats.org/officeDocument/2006/relationships/worksheet\" Target=\"worksheets/sheet{n}.xml\"/>");
            Add(zip, $"xl/worksheets/sheet{n}.xml", SheetXml(sheets[s]));
        }
        Add(zip, "[Content_Types].xml",
            "<?xml version=\"1.0\" encoding=\"UTF-8\"?><Types xmlns=\"http://schemas.openxmlformats.org/package/2006/content-types\">" +
            "<Default Extension=\"rels\" ContentType=\"application/vnd.openxmlformats-package.relationships+xml\"/>" +
            "<Default Extension=\"xml\" ContentType=\"application/xml\"/>" +
            "<Override PartName=\"/xl/workbook.xml\" ContentType=\"application/vnd.openxmlformats-officedocument.spreadsheetml.sheet.main+xml\"/>" +
            sheetOverrides + "</Types>");
        // Entry point of the package. Its rId1 does not clash with the first sheet's rId1, because
        // ids are scoped to their own .rels part.
        Add(zip, "_rels/.rels",
            "<?xml version=\"1.0\" encoding=\"UTF-8\"?><Relationships xmlns=\"http://schemas.openxmlformats.org/package/2006/relationships\">" +
            "<Relationship Id=\"rId1\" Type=\"http://schemas.openxmlformats.org/officeDocument/2006/relationships/officeDocument\" Target=\"xl/workbook.xml\"/></Relationships>");
        Add(zip, "xl/workbook.xml",
            "<?xml version=\"1.0\" encoding=\"UTF-8\"?><workbook xmlns=\"http://schemas.openxmlformats.org/spreadsheetml/2006/main\" " +
            "xmlns:r=\"http://schemas.openxmlformats.org/officeDocument/2006/relationships\"><sheets>" + sheetEntries + "</sheets></workbook>");
        Add(zip, "xl/_rels/workbook.xml.rels",
            "<?xml version=\"1.0\" encoding=\"UTF-8\"?><Relationships xmlns=\"http://schemas.openxmlformats.org/package/2006/relationships\">" +
            sheetRels + "</Relationships>");
    }

    private static string SheetXml(object[][] rows)
    {
        var sb = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?><worksheet xmlns=\"http://schemas.openxmlformats.org/spreadsheetml/2006/main\"><sheetData>");
        for (int r = 0; r < rows.Length; r++)
        {
            sb.Append($"<row r=\"{r + 1}\">");
            for (int c = 0; c < rows[r].Length; c++)
            {
                // Row 0, column 1 gives B1. One letter is used, so a row may have at most 26
                // cells.
                var reference = $"{(char)('A' + c)}{r + 1}";
                // Strings and bools are matched before the catch-all, or true would be written as
                // the word True in a number cell. The invariant culture keeps 1.5 with a point on
                // any machine.
                sb.Append(rows[r][c] switch
                {
                    string text => $"<c r=\"{reference}\" t=\"inlineStr\"><is><t>{SecurityElement.Escape(text)}</t></is></c>",
                    bool b => $"<c r=\"{reference}\" t=\"b\"><v>{(b ? 1 : 0)}</v></c>",
                    var number => $"<c r=\"{reference}\"><v>{Convert.ToString(number, System.Globalization.CultureInfo.InvariantCulture)}</v></c>",
                });
            }
            sb.Append("</row>");
        }
        return sb.Append("</sheetData></worksheet>").ToString();
    }

    private static void Add(ZipArchive zip, string name, string text)
    {
        // Disposing the writer closes the entry, which matters because an archive being created
        // allows just one open entry at a time. No byte order mark is written ahead of the XML
        // declaration.
        using var writer = new StreamWriter(zip.CreateEntry(name).Open(), new UTF8Encoding(false));
        writer.Write(text);
    }
}
