/*
 * Turns CSV text into rows of untrimmed string fields in one pass, without checking that rows are
 * equally long. Parse gathers characters in one StringBuilder, switching between quoted and
 * unquoted reading; EndRow closes a row's last field and stores the row. A quoting error discards
 * all rows and returns null with a reason.
 */
using System.Text;

namespace FoamyFriends.Platform;

/// <summary>A small CSV reader: commas between fields, double quotes around fields that hold commas, quotes or line breaks.</summary>
internal static class TermTable
{
    /// <summary>The rows of <paramref name="text"/>, or none with a reason when a quote is left open or stray.</summary>
    public static List<List<string>>? Parse(string text, out string? error)
    {
        error = null;
        var rows = new List<List<string>>();
        var row = new List<string>();
        var field = new StringBuilder();
        bool quoted = false;
        // Stays set after the closing quote until the next comma or line break, so "a"b fails at
        // the b.
        bool fieldWasQuoted = false;
        int line = 1;
        int i = 0;
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            i = 1;
        }
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    // A doubled quote stands for one: "a""b" gives a"b. Skipping the second keeps
                    // it from closing the field.
                    if (i + 1 < text.Length && text[i + 1] == '"')
                    {
                        field.Append('"');
                        i++;
                    }
                    else
                    {
                        quoted = false;
                    }
                }
                else
                {
                    if (c == '\n')
                    {
                        line++;
                    }
                    field.Append(c);
                }
                continue;
            }
            switch (c)
            {
                case '"':
                    if (field.Length > 0 || fieldWasQuoted)
                    {
                        error = "stray quote on line " + line;
                        return null;
                    }
                    quoted = true;
                    fieldWasQuoted = true;
                    break;
                case ',':
                    row.Add(field.ToString());
                    field.Clear();
                    fieldWasQuoted = false;
                    break;
                // Dropped outside quotes, so CRLF ends a row just as LF does; inside quotes it is
                // kept.
                case '\r':
                    break;
                case '\n':
                    EndRow(rows, row, field);
                    // The stored row is this same list, so clearing it for reuse would empty the
                    // result.
                    row = new List<string>();
                    fieldWasQuoted = false;
                    line++;
                    break;
                default:
                    if (fieldWasQuoted)
                    {
                        error = "text after a closing quote on line " + line;
                        return null;
                    }
                    field.Append(c);
                    break;
            }
        }
        if (quoted)
        {
            error = "a quote opened on or before line " + line + " is never closed";
            return null;
        }
        // Stores a last row that has no line break; after a final line break it is blank and
        // dropped.
        EndRow(rows, row, field);
        return rows;
    }

    /// <summary>
    /// A row whose only field is empty is dropped, even when written as ""; a lone comma gives two
    /// fields and stays.
    /// </summary>
    static void EndRow(List<List<string>> rows, List<string> row, StringBuilder field)
    {
        row.Add(field.ToString());
        field.Clear();
        // Blank lines carry no term.
        if (row.Count > 1 || row[0].Length > 0)
        {
            rows.Add(row);
        }
    }
}
