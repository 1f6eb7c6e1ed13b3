/*
 * Parses the arguments, then prints help or runs the game, returning the exit code.
 */
using Corvanth.Desktop;

GameOptions options;
try
{
    options = GameOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(GameOptions.HelpText);
    return 0;
}
return GameApp.RunToEnd(options);
