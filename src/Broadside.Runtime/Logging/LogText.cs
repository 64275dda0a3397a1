using System.Globalization;
using System.Text;

namespace Broadside.Runtime.Logging;

/// <summary>Puts a value from outside the program (a setting, a file name, a download) into a log line.</summary>
public static class LogText
{
    /// <summary>
    /// The value with every control character written as an escape (\n, \r, \t, \u001b ...), so a
    /// value can never start a line of its own or steer a terminal: the log goes into crash reports.
    /// </summary>
    public static string Quote(string? value)
    {
        if (value is null) return "";
        int i = 0;
        while (i < value.Length && !NeedsEscape(value[i])) i++;
        if (i == value.Length) return value;
        var text = new StringBuilder(value.Length + 8);
        text.Append(value, 0, i);
        for (; i < value.Length; i++)
        {
            char c = value[i];
            if (!NeedsEscape(c))
            {
                text.Append(c);
                continue;
            }
            text.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }
        return text.ToString();
    }

    // Line and paragraph separators end a line in some viewers too.
    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
