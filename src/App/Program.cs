using Qubo.App;

// The signals are caught before anything else happens, so that one arriving while the game starts ends the start-up
// through its quit path instead of ending the process.
var quit = new QuitRequest();
using var signals = QuitSignals.Catch(quit);
UnhandledErrors.Install();
return AppCommandLine.Run(args, Console.Out, Console.Error, quit);
