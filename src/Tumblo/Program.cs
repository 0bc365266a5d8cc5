using Tumblo;
using Tumblo.Engine;

LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

using FileLogSink? fileLog = FileLogSink.Install();
var runtime = new Runtime { Preferences = PreferencesStore.OpenDefault() };
var host = new HeadlessHost(runtime);
return host.Run(options.QuitAfterSeconds);
