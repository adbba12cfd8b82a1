return Tessera.Converter.ConverterCommand.Run(args, Console.Out, Console.Error);
