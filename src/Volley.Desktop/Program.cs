/*
 * Hands the command line to DesktopApp.Run and returns its exit code.
 */
namespace Volley.Desktop;

public static class Program
{
    public static int Main(string[] args) => App.DesktopApp.Run(args);
}
