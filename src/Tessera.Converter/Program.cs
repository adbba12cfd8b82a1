// Opens the converter window when the arguments want it, otherwise runs the command.
return Tessera.Converter.Window.ConverterWindow.Wants(args)
    ? Tessera.Converter.Window.ConverterWindow.Run(args)
    : Tessera.Converter.ConverterCommand.Run(args, Console.Out, Console.Error);
