/*
 * Hands the arguments to BenchRunner and returns its exit code.
 */
using Trapfall.Bench;

return BenchRunner.Run(args);
