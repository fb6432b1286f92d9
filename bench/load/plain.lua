-- GET of a fixed path (the trivial endpoint or a cached catalogue), given by wrk's URL.
dofile(os.getenv("BENCH_DIR") .. "/common.lua")
