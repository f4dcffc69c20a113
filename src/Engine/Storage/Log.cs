namespace FarmStall.Engine;

public static class Log
{
    public static void Info(string m) => Console.Error.WriteLine("[info] " + m);
    public static void Warning(string m) => Console.Error.WriteLine("[warning] " + m);
    public static void Error(string m) => Console.Error.WriteLine("[error] " + m);
    public static void Error(string m, Exception e) => Console.Error.WriteLine("[error] " + m + " " + e);
}
