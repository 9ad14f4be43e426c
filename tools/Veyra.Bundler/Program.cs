// Hands the arguments and console streams to BundlerCommand.Run, whose result becomes the exit
// code.
return Veyra.Bundler.BundlerCommand.Run(args, Console.Out, Console.Error);
