// Picks the mode from the arguments: window first, then printing, otherwise the converter command;
// its result is the exit code.
return Tessera.Converter.Window.ConverterWindow.Wants(args)
    ? Tessera.Converter.Window.ConverterWindow.Run(args)
    : Tessera.Converter.PrintCommand.Wants(args)
        ? Tessera.Converter.PrintCommand.Run(args, Console.Out, Console.Error)
        : Tessera.Converter.ConverterCommand.Run(args, Console.Out, Console.Error);
