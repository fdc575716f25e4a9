namespace LostSignal.Engine.Content;

/// <summary>
/// One problem of a content file: where it is (file relative to the content folder, line and
/// column from 1), the object path and the field it concerns, and what is wrong.
/// </summary>
public sealed record ContentError(string File, int Line, int Column, string ObjectPath, string Field, string Message)
{
    /// <summary>"file:line:col: object path: field: message", leaving out the parts that do not apply.</summary>
    public override string ToString()
    {
        var where = Line > 0 ? $"{File}:{Line}:{Column}" : File;
        var text = where + ": ";
        if (ObjectPath.Length > 0) text += ObjectPath + ": ";
        if (Field.Length > 0) text += Field + ": ";
        // a key or value quoted from the file may hold a newline or an escape sequence: the error stays one line
        return GameLog.OneLine(text + Message);
    }
}
