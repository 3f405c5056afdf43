namespace Plovix.Plovlib;

/// <summary>The platform's alert: a dialog with a title and a message, closed by the player.</summary>
public interface IAlertDialog
{
    Task Show(string title, string message);
}
